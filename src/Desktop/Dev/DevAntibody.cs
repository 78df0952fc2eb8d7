/*
 * Moves a sprite in one of two ways, fixed when Create builds it: circling its home organism, or
 * flying again and again from home to another organism. Create fills the fields that Update relies
 * on, so instances should come from there. OrbitPoint serves both ways; a flyer's angle never
 * advances, so each of its trips starts from the same spot beside its home.
 */
using System.Numerics;
using Tarnavel.Platform.Rendering;

namespace Tarnavel.Desktop.Dev;

/// <summary>A stand-in antibody: orbits its organism, or flies between organisms with a trail and bursts on arrival.</summary>
public sealed class DevAntibody : Component
{
    private DevOrganism _home = null!;
    private List<DevOrganism> _all = null!;
    private DevOrganism? _target;
    private float _angle, _radius, _speed;
    private bool _flying;
    private TrailRenderer? _trail;
    private Random _rnd = null!;

    public static DevAntibody Create(DevOrganism home, List<DevOrganism> all, bool flying, int seed)
    {
        var o = new SceneObject("Antibody") { Tag = "DevAntibody" };
        var a = o.AddComponent<DevAntibody>();
        // The same seed repeats the same draws, so changing the order of the calls below changes
        // each antibody's orbit.
        a._rnd = new Random(seed * 7 + 1);
        a._home = home;
        a._all = all;
        a._angle = (float)a._rnd.NextDouble() * MathF.Tau;
        // Between 1.15 and 1.65 times the home's scale; a scale of 2 gives 2.3 to 3.3.
        a._radius = home.Transform.LossyScale.X * (1.15f + 0.5f * (float)a._rnd.NextDouble());
        // Radians per second, 0.6 to 1.4, with the sign choosing the direction of travel.
        a._speed = (0.6f + 0.8f * (float)a._rnd.NextDouble()) * (a._rnd.Next(2) == 0 ? 1 : -1);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.SpriteName = $"dev/antibody {home.Owner}";
        sr.Size = new Vector2(0.55f);
        sr.SortingLayer = SortingLayers.Antibodies;
        if (flying)
        {
            a._trail = o.AddComponent<TrailRenderer>();
            var c = DevArt.SideColor(home.Owner);
            a._trail.Color = new Vector4(Vector3.Lerp(new Vector3(c.X, c.Y, c.Z), Vector3.One, 0.35f), 0.8f);
            a._trail.EndColor = new Vector4(c.X, c.Y, c.Z, 0);
            a._trail.StartWidth = 0.3f;
            a._trail.Lifetime = 0.4f;
            a._flying = true;
            // Needs the random source, home and list set above.
            a.PickTarget();
        }
        o.Transform.Position = new Vector3(a.OrbitPoint(), 0);
        return a;
    }

    private void PickTarget()
    {
        _target = _all[_rnd.Next(_all.Count)];
        // If home is drawn, the next organism in the list is taken, wrapping at the end: with four
        // organisms and home at index 3, index 0.
        if (_target == _home) _target = _all[(_all.IndexOf(_home) + 1) % _all.Count];
    }

    private Vector2 OrbitPoint() =>
        _home.Transform.Position2D + new Vector2(MathF.Cos(_angle), MathF.Sin(_angle)) * _radius;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_flying && _target != null)
        {
            var p = Transform.Position2D;
            var to = _target.Transform.Position2D - p;
            float d = to.Length();
            // Arrival counts from 0.8 units off the target's centre. Returning here also keeps the
            // division by d below away from zero.
            if (d < 0.8f)
            {
                DevBursts.Burst(p, _home.Owner);
                Transform.Position = new Vector3(OrbitPoint(), 0);
                // Cleared after the jump home, so that the trail does not stretch back across the
                // field.
                _trail?.Clear();
                PickTarget();
                return;
            }
            // Flies 9 units a second, but no further than the distance left, so a long frame
            // cannot overshoot.
            var step = to / d * MathF.Min(d, 9f * dt);
            Transform.Position = new Vector3(p + step, 0);
            Transform.Angle = MathF.Atan2(to.Y, to.X) * 180f / MathF.PI;
            return;
        }
        _angle += _speed * dt;
        Transform.Position = new Vector3(OrbitPoint(), 0);
        // Angle takes degrees while the orbit is kept in radians; turning with the orbit keeps the
        // same side towards home.
        Transform.Angle = _angle * 180f / MathF.PI;
    }
}
