using Tarnavel.Platform.Physics;

namespace Tarnavel;

/// <summary>A level element that drops its field once, where it stands, on the first antibody or organism to touch it.</summary>
public class TriggerSpawner : Component
{
    public Template? ObjectToSpawn;
    public float FieldSize = 7f;
    public bool _isTriggered;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (_isTriggered || other.GameObject.Tag is not (Constants.PointTag or Constants.SphereTag)) return;
        _isTriggered = true;
        if (ObjectToSpawn != null)
        {
            var o = SceneManager.Instantiate(ObjectToSpawn, Transform.Position, Quaternion.Identity);
            o.GetComponent<FieldBase>()?.Initialize(FieldSize);
        }
        SceneManager.Destroy(GameObject);
    }
}
