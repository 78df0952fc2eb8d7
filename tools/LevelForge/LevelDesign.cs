namespace Tarnavel.LevelForge;

/// <summary>A level as the forge lays it out before it is written: field, camera, walls, sides and organisms.</summary>
public sealed class LevelDesign
{
    public const float WallThickness = 4f;

    public PlanRow Row = new();
    public float Width, Height;
    public float CameraSize;
    public Vector2 CameraPosition;
    public Vector2 LimitsMin, LimitsMax;
    public readonly List<WallPiece> Walls = new();
    public readonly List<Organism> Organisms = new();
    /// <summary>Further objects of the level's elements: their template and the values they set.</summary>
    public readonly List<Extra> Extras = new();
    /// <summary>Elements the plan asks for that the game has no scene-file kind for yet.</summary>
    public readonly List<string> Pending = new();
    /// <summary>How the boss sides play: they sit and grow unless the plan lets them loose.</summary>
    public AIStrategy BossStrategy = AIStrategy.Defensive;

    public Vector2 Half => new(Width / 2, Height / 2);

    /// <summary>An inner wall: a bar of the wall thickness, its centre, length and angle in degrees.</summary>
    public sealed record WallPiece(string Name, Vector2 Centre, float Length, float Angle)
    {
        public Vector2 Size => new(Length, WallThickness);

        /// <summary>Distance from a point to the bar's surface (0 inside it).</summary>
        public float DistanceTo(Vector2 p)
        {
            float a = -Angle * MathF.PI / 180f;
            var d = p - Centre;
            var local = new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
            var outside = Vector2.Max(Vector2.Abs(local) - Size / 2, Vector2.Zero);
            return outside.Length();
        }

        /// <summary>The bar between two points, closing the corner with the next bar.</summary>
        public static WallPiece Between(string name, Vector2 a, Vector2 b)
        {
            var d = b - a;
            return new WallPiece(name, (a + b) / 2, d.Length() + WallThickness, MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
        }
    }

    /// <summary>An organism: owner 0 neutral, 1 the player, 2 and above the opponents.</summary>
    public sealed record Organism(string Name, Vector2 Position, int Owner, int Level, int Prespawned, float Scale = 1f)
    {
        /// <summary>A mutation by its name in the scene file; none for a plain organism.</summary>
        public string? Mutation { get; init; }
        /// <summary>Values a boss organism's infidel bursts take (burst, pause, rate, spread).</summary>
        public (float Burst, float Pause, float Rate, float Spread)? Infidels { get; init; }
        /// <summary>A boss organism's further values (its frost and lightning spawners), in the order written.</summary>
        public (string Key, float Value)[] Fields { get; init; } = Array.Empty<(string, float)>();

        /// <summary>The game draws a boss side's organisms larger.</summary>
        private float Size => Scale * (Owner >= 6 ? GameSettings.BossSphereScale : 1f);

        /// <summary>Radius of its body.</summary>
        public float Body => 5f * OrganismTemplate.ColliderMultipliers[Level] * Size;

        /// <summary>Radius its orbiting antibodies reach.</summary>
        public float Reach => (OrganismTemplate.OrbitChange * (Level + 1) + 2f) * Size;
    }

    /// <summary>An element's object: its template, name, place, the radius it takes up, and the values it sets.</summary>
    public sealed record Extra(string Template, string Name, Vector2 Position, float Radius, IReadOnlyList<(string Key, object Value)> Values);
}
