/*
 * Start places an instance of the template as a child and finds its renderer; Update then ages the
 * element, animates that child and destroys the whole object once lifeTime reaches MaxLifeTime.
 * Without a template nothing is animated, but the element still ages and is removed.
 */
using Tarnavel.Platform.Diagnostics;
using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>
/// One background element: a sprite that turns, grows, fades in for the first half of its life and out for the
/// second, then goes.
/// </summary>
public class BackgroundElementScript : Component
{
    public float RotateSpeed = 1f;
    public float ExpansionSpeed = 1f;
    public float DisolateSpeed = 1f;
    public float MaxLifeTime = 3f;
    public Template? SpriteTemplate;
    public float lifeTime;
    public SpriteRenderer? BackRenderer;

    private Transform? _sprite;

    protected override void Start()
    {
        if (SceneryRandom.Value < 0.5f) RotateSpeed = -RotateSpeed;
        if (SpriteTemplate == null) return;
        var o = SceneManager.Instantiate(SpriteTemplate, Transform.Position, Quaternion.Identity, Transform);
        o.Transform.LocalScale = Vector3.One;
        _sprite = o.Transform;
        BackRenderer = o.GetComponentInChildren<SpriteRenderer>(true);
        // Starts transparent, because Update only adds to or subtracts from the alpha it finds.
        if (BackRenderer != null) BackRenderer.Color = new Vector4(1f, 1f, 1f, 0f);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        lifeTime += dt;
        if (_sprite != null)
        {
            // RotateSpeed is in degrees per second, hence the conversion to radians.
            _sprite.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, RotateSpeed * dt * MathF.PI / 180f);
            var s = _sprite.LocalScale;
            _sprite.LocalScale = new Vector3(s.X + ExpansionSpeed * dt, s.Y + ExpansionSpeed * dt, s.Z);
        }
        if (BackRenderer != null)
        {
            // With the defaults, alpha climbs for 1.5 s to about 1.5 and is back near 0 at 3 s;
            // the sum is not clamped here.
            float a = BackRenderer.Color.W + (lifeTime < MaxLifeTime / 2f ? DisolateSpeed : -DisolateSpeed) * dt;
            BackRenderer.Color = new Vector4(1f, 1f, 1f, a);
        }
        if (lifeTime >= MaxLifeTime) SceneManager.Destroy(GameObject);
    }
}
