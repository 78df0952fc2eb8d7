/*
 * Puts antibodies together as Template objects whose builder adds body, triggers, picture, tail
 * and spin to an empty scene object. Create wraps Build for the plain Point, while
 * HostileTemplates calls Build with InfidelPoint and then overrides speed, owner, layer and
 * colours on the result, so a change in Build reaches both kinds. The death effect is a separate
 * template that is passed in and kept on the point as DeathParticle. The point component is added
 * last, because it takes references to parts made before it.
 */
using Tarnavel.Platform.Physics;
using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>The antibody: a kinematic body with its main trigger, a centre trigger, its picture, spin, trail and death effect.</summary>
public static class AntibodyTemplate
{
    /// <summary>Kinematic speeds are given per physics step: 800 makes 16 units per second, 5 times an organism.</summary>
    public const float Speed = 800f;
    public const float EndReachedDistance = 0.2f;
    public const float MoveOrbitDistance = 4f;
    public const float CenterRadius = 0.3f;
    public const float SpinSpeed = 120f;

    public static Template Create(Template deathEffect) => new("Point", o => Build<Point>(o, deathEffect));

    /// <summary>Puts an antibody of the kind together on the object: body, triggers, picture, trail, spin.</summary>
    public static T Build<T>(SceneObject o, Template deathEffect) where T : Point, new()
    {
        o.Tag = Constants.PointTag;
        var body = o.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var trigger = o.AddComponent<CircleCollider2D>();
        trigger.IsTrigger = true;
        trigger.Radius = Point.TriggerRadius;

        var picture = o.CreateChild("Picture");
        var ren = picture.AddComponent<SpriteRenderer>();
        ren.SortingLayer = SortingLayers.Antibodies;
        ren.SpriteName = "0";
        // The scale goes on the child alone, so the trigger radii on the root and on Center stay
        // in unscaled units.
        picture.Transform.LocalScale = Selector.PointUnselectedScale;

        var center = o.CreateChild("Center");
        center.Tag = Constants.PointCenterTag;
        var centerTrigger = center.AddComponent<CircleCollider2D>();
        centerTrigger.IsTrigger = true;
        centerTrigger.Radius = CenterRadius;
        var centerScript = center.AddComponent<CenterScript>();

        var tailObject = o.CreateChild("Tail");
        var tail = tailObject.AddComponent<ParticleEffect>();
        // The tail does not start by itself, so code that holds point.Tail has to play it.
        tail.PlayOnAwake = false;
        tail.Loop = true;
        tail.Burst = 0;
        tail.Streak = true;
        tail.StreakSeconds = 0.2f;
        tail.SizeMax = 0.85f;
        tail.Color = new System.Numerics.Vector4(1f, 1f, 1f, Point.TailAlpha);

        var spin = o.AddComponent<RotableObject>();
        spin.Speed = SpinSpeed;
        // Only the picture turns; the root keeps its angle, and with it the tail and centre
        // children.
        spin.Spun = picture.Transform;

        var point = o.AddComponent<T>();
        point.Speed = Speed;
        point.endReachedDistance = EndReachedDistance;
        point.MoveOrbitDistance = MoveOrbitDistance;
        point.PointRenderer = ren;
        point.Tail = tail;
        point.RotationScript = spin;
        point.DeathParticle = deathEffect;
        // Closes the loop between the centre trigger and its antibody, which is possible only now
        // that the point component exists.
        centerScript.point = point;
        return point;
    }

    /// <summary>The burst where an antibody dies in battle.</summary>
    public static Template CreateDeathEffect() => new("PointDeath", o =>
    {
        var fx = o.AddComponent<ParticleEffect>();
        fx.SpriteName = SpriteBook.DeathSparkSprite;
        fx.Burst = 10;
        fx.Duration = 0.3f;
        fx.LifetimeMin = 0.25f;
        fx.LifetimeMax = 0.5f;
        fx.SpeedMin = 2f;
        fx.SpeedMax = 6f;
        fx.SizeMin = 0.3f;
        fx.SizeMax = 0.6f;
        // The object outlives the longest spark, 0.6 s against 0.5 s, so that none is cut off.
        o.AddComponent<TimedDestroy>().Lifetime = 0.6f;
    });
}
