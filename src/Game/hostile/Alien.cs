namespace Tarnavel;

/// <summary>
/// A creature of no side that wanders the field and holds off the victory while it lives; every second hit
/// (by default) sends it fleeing away from the antibody that hit it.
/// </summary>
public class Alien : OneTrickElement
{
    public float DamageBeforeEscape = 1f;
    public float EscapeSpeedBonus = 1f;
    public float EscapeSpeedBonusDuration = 2f;

    /// <summary>Instance id of the spawner that made it (0 for an alien placed in the level).</summary>
    public int SpawnedBy;

    /// <summary>How far an escape runs.</summary>
    public const float EscapeDistance = 10f;

    public float _damageRecieved;
    public Vector2 _lastPointHit;

    public override void OnPointHit(Point point)
    {
        if (point != null && point.Exists) _lastPointHit = point.Transform.Position2D;
        base.OnPointHit(point!);
    }

    public override void DecHealth()
    {
        base.DecHealth();
        _damageRecieved += 1;
        if (_damageRecieved > DamageBeforeEscape)
        {
            _damageRecieved = 0;
            Escape();
        }
    }

    /// <summary>Runs off, away from the last antibody that hit it, briefly faster.</summary>
    public virtual void Escape()
    {
        if (IsDying) return;
        var away = CachedTransform.Position2D - _lastPointHit;
        var dir = away.LengthSquared() > 1e-8f ? Vector2.Normalize(away) : Vector2.UnitX;
        AddSpeedModifier(new SpeedModification(EscapeSpeedBonus, ModificationType.Absolute, ManageMode.Timer, EscapeSpeedBonusDuration));
        SendMove(CachedTransform.Position + new Vector3(dir * EscapeDistance, 0f), true);
    }
}
