using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>
/// Every sprite of the battle by name, with its size and the recipe the window paints it from: organisms per
/// owner and level, the player's five colours, glows, shells, antibodies, upgrade fills, rings, bars and sparks.
/// </summary>
public static class SpriteBook
{
    // Kinds the window's painter knows.
    public const string CellKind = "cell";
    public const string ShellKind = "shell";
    public const string GlowKind = "glow";
    public const string RingKind = "ring";
    public const string AntibodyKind = "antibody";
    public const string BarKind = "bar";
    public const string FillKind = "fill";
    public const string ParticleKind = "particle";

    public const int CellPixels = 256;
    public const int GlowPixels = 128;
    public const int AntibodyPixels = 32;

    /// <summary>World size of an antibody picture at scale 1: at its unselected scale of 2.5 it is about 1.8 units across.</summary>
    public const float AntibodyWorldSize = 0.72f;

    /// <summary>Pixels per world unit of the cell pictures: a cell picture is 2.56 units across at scale 1.</summary>
    public const float CellPixelsPerUnit = 100f;

    public const int MaxOwner = 10;
    public const int PlayerColors = 5;
    public const int MaxLevel = 3;

    public const string RingSprite = "SelectionRing";
    public const string HpBarSprite = "HPBar";
    public const string HpBarMask = "HPBarMask";
    public const string HpBarTrack = "HPBarTrack";
    public const string DeathSparkSprite = "AntibodySpark";
    public const string DegradeSparkSprite = "DegradeSpark";
    public const string RippleSprite = "OrganismRipple";
    public const string PulseSparkSprite = "LevelSpark";
    public const string OrderMarkerSprite = "OrderMarker";
    public const string UpgradeGoalSprite = "UpgradeGoal";

    private static volatile List<Sprite>? _all;
    private static readonly object BuildLock = new();

    /// <summary>The sprites, registered in the platform's catalogue on first use. The list is published only once
    /// every sprite in it is registered, so a second thread that finds it never looks up a name not there yet.</summary>
    public static IReadOnlyList<Sprite> All
    {
        get
        {
            var all = _all;
            if (all != null) return all;
            lock (BuildLock)
            {
                return _all ??= BuildAndRegister();
            }
        }
    }

    /// <summary>Paints the sides' pictures again in the palette now chosen (the window repaints what is registered anew).</summary>
    public static void Repaint()
    {
        lock (BuildLock) _all = BuildAndRegister();
    }

    private static List<Sprite> BuildAndRegister()
    {
        var list = Build();
        SpriteCatalog.RegisterAll(list);
        return list;
    }

    private static Vector4 Side(int owner) => SidePalette.Side(owner);

    private static Vector4 PlayerColor(int c) => SidePalette.Player(c) with { W = 1f };

    /// <summary>
    /// Moves each channel the share k towards white and leaves alpha alone: 0.2 with k 0.35 becomes
    /// 0.2 + 0.8 * 0.35 = 0.48.
    /// </summary>
    private static Vector4 Lighter(Vector4 c, float k) => new(c.X + (1 - c.X) * k, c.Y + (1 - c.Y) * k, c.Z + (1 - c.Z) * k, c.W);

    private static List<Sprite> Build()
    {
        var list = new List<Sprite>();
        void Cell(string name, Vector4 rim, int level, bool neutral, int seed) =>
            list.Add(new Sprite(name, CellPixels, CellPixels, SpriteRecipes.Cell(rim, Lighter(rim, 0.35f), level, neutral, seed, bare: true), CellPixelsPerUnit));
        void Shell(string name, Vector4 rim, int level, bool neutral, int seed) =>
            list.Add(new Sprite(name, CellPixels, CellPixels, SpriteRecipes.Shell(rim, Lighter(rim, 0.2f), level, 0.085f, neutral, seed, levelMarks: true), CellPixelsPerUnit));
        void Glow(string name, Vector4 color) =>
            list.Add(new Sprite(name, GlowPixels, GlowPixels, new SpriteRecipe(GlowKind, color, default, new[] { 2.2f, 0.55f }), GlowPixels / 2.56f / 1.6f));

        for (int level = 1; level <= MaxLevel; level++)
        {
            // The presence of "{level}_glow" tells an organism that glows exist for its level.
            Glow($"{level}_glow", Vector4.One);
            for (int c = 0; c < PlayerColors; c++)
            {
                var col = PlayerColor(c);
                Cell(GameSettings.GetPlayerSphereTextureName(c, level), col, level, false, 100 + c * 7 + level);
                Shell(GameSettings.GetPlayerSphereTextureName(c, level) + " Shell", col, level, false, 200 + c * 7 + level);
                Glow($"player_{c} {level} glow", col);
            }
            for (int owner = 0; owner <= MaxOwner; owner++)
            {
                if (owner == GameSettings.PlayerIdx) continue;
                bool neutral = owner == 0;
                var col = Side(owner);
                if (!neutral || level <= 2) Cell($"{owner} {level}", col, level, neutral, 300 + owner * 7 + level);
                Shell($"{owner} {level} Shell", col, level, neutral, 400 + owner * 7 + level);
                Glow($"{owner} {level} glow", col);
            }
        }
        for (int c = 0; c < PlayerColors; c++)
        {
            list.Add(new Sprite($"{c} Antibody", AntibodyPixels, AntibodyPixels, new SpriteRecipe(AntibodyKind, PlayerColor(c), default, new[] { 0f, 0.85f }), AntibodyPixels / AntibodyWorldSize));
            list.Add(new Sprite($"UpgradeFill_{c}", CellPixels, CellPixels, SpriteRecipes.Fill(Lighter(PlayerColor(c), 0.2f), 0.7f, front: true), CellPixelsPerUnit));
        }
        for (int owner = -1; owner <= MaxOwner; owner++)
        {
            if (owner == GameSettings.PlayerIdx) continue;
            var col = owner < 0 ? new Vector4(0.85f, 0.85f, 0.8f, 1f) : Lighter(Side(owner), owner == 0 ? 0.3f : 0.1f);
            int shape = owner < 0 ? 5 : owner <= 1 ? 0 : 1 + (owner - 2) % 6;
            list.Add(new Sprite(owner.ToString(System.Globalization.CultureInfo.InvariantCulture), AntibodyPixels, AntibodyPixels,
                new SpriteRecipe(AntibodyKind, col, default, new[] { (float)shape, 0.8f }), AntibodyPixels / AntibodyWorldSize));
        }
        // The sides' marks, painted white and tinted on the organism with its side's colour.
        for (int shape = 1; shape < SpriteRecipes.AntibodyShape.Count; shape++)
            list.Add(new Sprite(SideEmblem.SpriteOf(shape), 64, 64, SpriteRecipes.Antibody(Vector4.One, shape, 1f), 64 / 3.8f));
        list.Add(new Sprite(SideEmblem.PlayerRing, 64, 64, SpriteRecipes.Ring(Vector4.One, 0.22f, 0, 0.25f), 64 / 2.6f));
        list.Add(new Sprite(RingSprite, CellPixels, CellPixels, new SpriteRecipe(RingKind, new Vector4(1, 1, 1, 0.9f), default, new[] { 0.05f, 0f, 0.5f }), CellPixelsPerUnit));
        list.Add(new Sprite(RippleSprite, CellPixels, CellPixels, new SpriteRecipe(RingKind, Vector4.One, default, new[] { 0.07f, 0f, 0.8f }), CellPixelsPerUnit));
        list.Add(new Sprite(OrderMarkerSprite, 128, 128, new SpriteRecipe(RingKind, Vector4.One, default, new[] { 0.2f, 4f, 0.6f }), 64f));
        list.Add(new Sprite(UpgradeGoalSprite, CellPixels, CellPixels, new SpriteRecipe(RingKind, new Vector4(1, 1, 1, 0.75f), default, new[] { 0.035f, 20f, 0f }), CellPixelsPerUnit));
        list.Add(new Sprite(PulseSparkSprite, 32, 32, new SpriteRecipe(ParticleKind, Vector4.One, default, new[] { 1f, 0.5f }), 32 / 0.9f));
        list.Add(new Sprite(HpBarSprite, 128, 24, new SpriteRecipe(BarKind, Vector4.One, new Vector4(0, 0, 0, 0.45f), new[] { 1f }), 128 / 6f));
        list.Add(new Sprite(HpBarTrack, 136, 32, SpriteRecipes.Panel(new Vector4(0.2f, 0.22f, 0.27f, 0.9f), new Vector4(0.88f, 0.92f, 1f, 0.9f), 16f, 2.5f), 136 / 6.4f));
        list.Add(new Sprite(HpBarMask, 128, 24, new SpriteRecipe(BarKind, Vector4.One, default, new[] { 1f }), 128 / 6f));
        list.Add(new Sprite(DeathSparkSprite, 32, 32, new SpriteRecipe(ParticleKind, Vector4.One, default, new[] { 1f, 0.6f }), 32 / 0.6f));
        list.Add(new Sprite(DegradeSparkSprite, 32, 32, new SpriteRecipe(ParticleKind, Vector4.One, default, new[] { 2f, 0.6f }), 32 / 0.8f));
        list.AddRange(HostileSprites.Build());
        return list;
    }
}
