using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>The organism's hit-point bar: its picture per level and its colour per side.</summary>
public class HPBar : BaseIndicator
{
    public class PlayerColor
    {
        public int PlayerIdx;
        public Vector4 Color;
    }

    public class LevelScale
    {
        public int Level;
        public string? MainSprite;
        public string? Mask;
        public Vector2 Size;
    }

    public PlayerColor[] Colors = Array.Empty<PlayerColor>();
    public LevelScale[] Scales = Array.Empty<LevelScale>();

    /// <summary>The mask the material uses (its "_MaskTex").</summary>
    public string? MaskTexture;

    /// <summary>
    /// A dark edge drawn round the fill of a side whose colour is a light grey or white: such a fill would read
    /// as the groove's light frame, or as no colour at all, without it.
    /// </summary>
    public SpriteRenderer? Edge;

    /// <summary>World units the edge reaches beyond the fill on every side (inside the groove's own padding).</summary>
    public float EdgeWidth = 0.12f;

    public static readonly Vector4 EdgeColor = new(0.02f, 0.04f, 0.1f, 1f);

    /// <summary>Whether the fill wears its edge: the bar's side colour is light and nearly without hue.</summary>
    public bool Edged { get; private set; }

    public override void SetLevel(int level)
    {
        var entry = Scales.FirstOrDefault(s => s.Level == level);
        if (entry == null)
        {
            Log.Error($"No scale data found for {level} level sphere");
            return;
        }
        if (Ren != null)
        {
            if (entry.MainSprite != null) Ren.SpriteName = entry.MainSprite;
            Ren.Size = entry.Size;
        }
        // Runs even without Ren, and a null Mask clears the old one, whereas a null MainSprite
        // keeps the current sprite.
        MaskTexture = entry.Mask;
    }

    public void SetOwner(int idx)
    {
        if (Ren == null) return;
        if (Sides.PlayerColour(idx) != null)
            Ren.Color = GameSettings.GetActiveColor(idx, Ren.Alpha);
        else if (Colors.FirstOrDefault(c => c.PlayerIdx == idx) is { } entry)
            Ren.Color = new Vector4(entry.Color.X, entry.Color.Y, entry.Color.Z, Ren.Alpha);
        else return;
        var drawn = SidePalette.Current(idx);
        Edged = NeedsEdge(drawn);
        // Laid over its dark edge, a white fill is painted as it is; added onto the groove it would fade to grey.
        if (Edged) Ren.Color = drawn with { W = Ren.Alpha };
        Ren.Additive = !Edged;
    }

    /// <summary>A light colour with next to no hue (white, pale grey), whose fill the groove's light frame would swallow.</summary>
    public static bool NeedsEdge(Vector4 colour)
    {
        var lab = ColourVision.Lab(new Vector3(colour.X, colour.Y, colour.Z));
        return lab.X >= 60f && MathF.Sqrt(lab.Y * lab.Y + lab.Z * lab.Z) < 12f;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (Edge == null || Ren == null) return;
        float fill = Ren.FillAmount;
        bool shown = Edged && Ren.Enabled && IsActiveAndEnabled && fill > 0f;
        if (Edge.Enabled != shown) Edge.Enabled = shown;
        if (!shown) return;
        // Its right end stands the edge's width past the fill's, whatever the fill.
        float w = Ren.LocalSize.X, e = EdgeWidth;
        Edge.Size = Ren.LocalSize + new Vector2(2f * e);
        Edge.FillAmount = Math.Clamp((w * fill + 2f * e) / (w + 2f * e), 0f, 1f);
        Edge.Color = EdgeColor with { W = Ren.Alpha };
    }
}
