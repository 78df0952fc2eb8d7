using System.Collections;

namespace Tarnavel;

/// <summary>
/// A power of the player's with a cooldown: fired from the HUD button or its key while it is ready, then
/// resting for <see cref="CooldownDelay"/> seconds of game time.
/// </summary>
public class SkillBase : Component
{
    public enum SkillState { Ready = 0, Cooldown = 1 }

    public PlayerSkill Type;
    public float CooldownDelay = 30f;

    /// <summary>Length of the timed spawning of skills that spread their effect over time.</summary>
    public float Duration;
    public SkillState State = SkillState.Ready;

    /// <summary>The sound played when the skill fires; none when empty.</summary>
    public string? Sound;

    /// <summary>How often the skill has fired in this battle.</summary>
    public int Uses { get; private set; }

    public DummyTimer? CooldownTimer { get; set; }

    protected override void Awake() => Initialize();

    /// <summary>One wave of the skill's effect.</summary>
    public virtual void Spawn() { }

    protected override void OnDestroy() => CooldownTimer?.Dispose();

    /// <summary>Makes the cooldown timer: not started, kept after finishing, on game time.</summary>
    public virtual void Initialize()
    {
        CooldownTimer = TimerManager.Create(OnCooldownFinish, CooldownDelay, false, false);
    }

    public void Activate()
    {
        if (State == SkillState.Ready) OnActivate();
    }

    /// <summary>Starts the cooldown; each skill adds its effect.</summary>
    public virtual void OnActivate()
    {
        State = SkillState.Cooldown;
        CooldownTimer?.Restart();
        Uses++;
        if (!string.IsNullOrEmpty(Sound)) SoundPlayer.PlayNamed(Sound);
    }

    public bool IsReady() => State == SkillState.Ready;

    public void OnCooldownFinish() => State = SkillState.Ready;

    /// <summary>One wave now and about <paramref name="density"/> more, one every <see cref="Duration"/> ÷ density seconds.</summary>
    public IEnumerator SpawnRoutined(float density)
    {
        float step = 0, passed = 0;
        float stepTime = density > 0 ? Duration / density : float.MaxValue;
        Spawn();
        while (passed < Duration)
        {
            yield return null;
            passed += Time.DeltaTime;
            step += Time.DeltaTime;
            if (step >= stepTime)
            {
                step = 0;
                Spawn();
            }
        }
    }

    /// <summary>The player's organisms, in the battle master's order.</summary>
    public Sphere[] GetPlayerSpheres() =>
        GameMaster.Instance is { } gm ? gm.SpheresByID(o => o == Sphere.PlayerIdx) : Array.Empty<Sphere>();
}
