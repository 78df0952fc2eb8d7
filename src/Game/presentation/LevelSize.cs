namespace Tarnavel;

/// <summary>
/// Grows the organism's pictures with its level: the object's scale follows the size of the organism's level
/// (the same steps as its collider), easing to each new size.
/// </summary>
public class LevelSize : Component
{
    public Sphere? Sphere;

    /// <summary>Scale per level, indexed by level (0–3).</summary>
    public float[] Sizes = Array.Empty<float>();

    /// <summary>Share of the remaining difference closed per second.</summary>
    public float Rate = 10f;

    private float _size = -1f;

    protected override void LateUpdate()
    {
        if (Sphere == null || Sizes.Length == 0) return;
        float target = Sizes[Math.Clamp(Sphere.Level, 0, Sizes.Length - 1)];
        if (_size < 0) _size = target;
        else if (_size != target)
        {
            float k = 1f - MathF.Exp(-Rate * Time.DeltaTime);
            _size += (target - _size) * k;
            if (MathF.Abs(target - _size) < 1e-3f) _size = target;
        }
        else return;
        Transform.LocalScale = new Vector3(_size, _size, 1f);
    }
}
