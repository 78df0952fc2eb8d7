using Tarnavel.Platform.Physics;

namespace Tarnavel;

/// <summary>Kills the antibodies that enter its trigger (when "Point" is among its tags); nothing else.</summary>
public class DestroyOnContact : Component
{
    public string[] Tags = { Constants.PointTag };

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.Tag != Constants.PointTag || Array.IndexOf(Tags, other.Tag) < 0) return;
        other.GameObject.GetComponent<Point>()?.Kill(true);
    }
}
