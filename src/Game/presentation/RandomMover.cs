using Tarnavel.Platform.Physics;

namespace Tarnavel;

/// <summary>The wandering of a movable element between random points of a rectangle.</summary>
public class RandomMover : Component
{
    public SceneElementBase? Mover;
    public float MinX, MaxX, MinY, MaxY;

    /// <summary>Minimum and maximum pause in seconds between two moves.</summary>
    public Vector2 DelayBetweenMoves;
    public float MoveTimer;

    protected override void Start()
    {
        Mover ??= GetComponent<SceneElementBase>();
        SendToNextPoint();
    }

    public void SendToNextPoint()
    {
        if (Mover == null) return;
        float r1 = GameRandom.Value, r2 = GameRandom.Value;
        Mover.SendMove(new Vector3(MinX + r1 * (MaxX - MinX), MinY + r2 * (MaxY - MinY), 0), false);
        Mover.FastMove();
    }

    /// <summary>The rectangle := the limits given.</summary>
    public void SetBounds(Bounds2D limits)
    {
        MinX = limits.Min.X;
        MinY = limits.Min.Y;
        MaxX = limits.Max.X;
        MaxY = limits.Max.Y;
    }

    /// <summary>Widens the rectangle to contain every organism of the battle; never shrinks it.</summary>
    public void SetBounds()
    {
        var gm = GameMaster.Instance;
        if (gm == null) return;
        foreach (var s in gm.Spheres)
        {
            if (s == null || !s.Exists) continue;
            var p = s.Transform.Position;
            MinX = MathF.Min(MinX, p.X);
            MaxX = MathF.Max(MaxX, p.X);
            MinY = MathF.Min(MinY, p.Y);
            MaxY = MathF.Max(MaxY, p.Y);
        }
    }

    public void CopyFrom(RandomMover other)
    {
        MinX = other.MinX;
        MaxX = other.MaxX;
        MinY = other.MinY;
        MaxY = other.MaxY;
        DelayBetweenMoves = other.DelayBetweenMoves;
        MoveTimer = other.MoveTimer;
    }

    protected override void Update()
    {
        if (Mover == null || Mover.OnMove) return;
        MoveTimer -= Time.DeltaTime;
        if (MoveTimer > 0) return;
        MoveTimer = GameRandom.Range(DelayBetweenMoves.X, DelayBetweenMoves.Y);
        SendToNextPoint();
    }
}
