namespace Tarnavel;

/// <summary>
/// An alien whose paws open while it moves fast: open, it cannot be hurt and every antibody touching it or a
/// paw dies; it never flees.
/// </summary>
public class AlienReaper : Alien
{
    public enum PawState { None = 0, Closed = 1, Open = 2 }

    /// <summary>Speed above which the paws open.</summary>
    public const float OpenSpeed = 2f;

    public ReaperPaw[] Paws = Array.Empty<ReaperPaw>();
    public PawState State = PawState.Open;

    protected override void Awake()
    {
        base.Awake();
        foreach (var paw in Paws) paw.TrickElement = this;
    }

    protected override void Update()
    {
        base.Update();
        var rb = CachedRigidbody;
        float speed = rb == null ? 0f : rb.Velocity.Length();
        if (speed > OpenSpeed && State == PawState.Closed) OpenPaws();
        else if (speed <= OpenSpeed && State == PawState.Open) ClosePaws();
    }

    public void OpenPaws()
    {
        State = PawState.Open;
        foreach (var paw in Paws) paw.Open();
    }

    public void ClosePaws()
    {
        State = PawState.Closed;
        foreach (var paw in Paws) paw.Close();
    }

    public override void DecHealth()
    {
        if (State == PawState.Open) return;
        base.DecHealth();
    }

    public override void Escape() { }
}
