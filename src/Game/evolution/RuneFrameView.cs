using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>One rune shown on its own (the runes a battle gave): its picture and, when asked, a caption.</summary>
public class RuneFrameView : Component
{
    public UISprite? RuneSprite;
    public UILabel? RuneLabel;

    public RuneType Type { get; private set; }
    public int Level { get; private set; }

    /// <summary>Shows the rune; the caption (when there is a label) reads "1. Organisms' armour Level 2" and shows only with <paramref name="withLabel"/>.</summary>
    public void Initialize(RuneType type, int runeLevel, bool withLabel)
    {
        Type = type;
        Level = runeLevel;
        RuneLook.Register();
        if (RuneSprite != null) RuneSprite.SpriteName = Runes.GetSpriteName(type, runeLevel);
        if (RuneLabel == null) return;
        RuneLabel.GameObject.SetActive(withLabel);
        if (withLabel) RuneLabel.Text = RuneLabel.Size.Y > RuneLabel.FontSize * 2f ? Describe(type, runeLevel) : Caption(type, runeLevel);
    }

    /// <summary>"{0}. {1} {2}": the kind's description, the word "Level" and the level.</summary>
    public static string Caption(RuneType type, int runeLevel)
    {
        // The word "level" starts a sentence here, so it takes a capital.
        string level = Localization.Get("Level");
        if (level.Length > 0) level = char.ToUpper(level[0], System.Globalization.CultureInfo.CurrentCulture) + level[1..];
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}. {1} {2}",
            Localization.Get(Runes.EndLevelRuneDesc[type]), level, runeLevel);
    }

    /// <summary>What one rune gives, by the share of its kind's ceiling that the build's bars show: "+13 %".</summary>
    public static string Bonus(RuneType type, int runeLevel)
    {
        var stats = Runes.Stats[type];
        int percent = (int)MathF.Round(stats.ValueByLevel(runeLevel - 1) / stats.TotalMaxValue * 100f, MidpointRounding.AwayFromZero);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "+{0} %", percent);
    }

    /// <summary>A rune named where it is met: its kind on the first line, its level and what it gives on the second.</summary>
    public static string Describe(RuneType type, int runeLevel) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}\n{1} {2} · {3}",
            Localization.Get(Runes.EndLevelRuneDesc[type]), Localization.Get("Level"), runeLevel, Bonus(type, runeLevel));

    /// <summary>
    /// Builds a frame under a parent: the rune's picture of the given side and, when <paramref name="labelWidth"/>
    /// is above zero, a caption line below it.
    /// </summary>
    public static RuneFrameView Create(SceneObject parent, float side, int depth, Vector2 at = default, float labelWidth = 0f, int fontSize = 16, int lines = 1)
    {
        RuneLook.Register();
        var o = MenuWidgets.Node(parent, "Rune frame", at);
        var frame = o.AddComponent<RuneFrameView>();
        frame.RuneSprite = MenuWidgets.Sprite(o, "Rune", Runes.GetSpriteName(RuneType.Armor, 1), new Vector2(side), depth);
        if (labelWidth > 0f)
        {
            float height = lines * (fontSize + 6f) + 2f;
            frame.RuneLabel = MenuWidgets.Label(o, "Caption", null, fontSize, new Vector2(labelWidth, height), depth + 1, new Vector2(0, -side / 2f - 4f - height / 2f));
            frame.RuneLabel.Overflow = UILabelOverflow.ShrinkContent;
        }
        return frame;
    }
}
