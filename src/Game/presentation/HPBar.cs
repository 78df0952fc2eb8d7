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
        MaskTexture = entry.Mask;
    }

    public void SetOwner(int idx)
    {
        if (Ren == null) return;
        if (Sides.PlayerColour(idx) != null)
        {
            Ren.Color = GameSettings.GetActiveColor(idx, Ren.Alpha);
            return;
        }
        var entry = Colors.FirstOrDefault(c => c.PlayerIdx == idx);
        if (entry == null) return;
        Ren.Color = new Vector4(entry.Color.X, entry.Color.Y, entry.Color.Z, Ren.Alpha);
    }
}
