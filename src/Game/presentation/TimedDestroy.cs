namespace Tarnavel;

/// <summary>Removes its object after a number of game seconds (one-shot effects).</summary>
public class TimedDestroy : Component
{
    public float Lifetime = 1f;

    protected override void Start() => SceneManager.Destroy(GameObject, Lifetime);
}
