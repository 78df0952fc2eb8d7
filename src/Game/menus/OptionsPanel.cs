/*
 * Builds the options menu in code on a given scene object and hands its live widgets to an
 * OptionsDialog component on that object, which supplies the volume, difficulty and close
 * handlers. Build walks down each column with a running height y: the helpers place a row at y,
 * lower y by that row's height and return the widget for the dialog's fields. Rows therefore stand
 * in the order of the calls, and moving a call moves the row. Limit conditions go in as delegates
 * that read the dialog or the settings when they run.
 */
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>
/// The options panel: sound and controls on the left, difficulty, display, language and graphics on the
/// right, the reset and close at the bottom. It folds out beside the menu that opened it.
/// </summary>
public static class OptionsPanel
{
    /// <summary>
    /// Height feeds MaxLift: at 680 it gives (720 - 680) / 2 - 8 = 12 units. A taller panel has
    /// less room to move, and above 704 the result turns negative.
    /// </summary>
    public static readonly Vector2 Size = new(560, 680);

    /// <summary>Where the panel's middle stands: right of the menu's buttons, clear of the screen's right edge.</summary>
    public const float CentreX = 352f;

    /// <summary>How far the panel may stand from the screen's middle and still show whole (UI units, at 720 high).</summary>
    public static float MaxLift => (720f - Size.Y) / 2f - 8f;

    /// <summary>
    /// With these centres the columns span -262 to -10 and 10 to 262, which leaves a 20-unit gap
    /// between them and 18 units to each edge of the 560-wide panel. Change width and centres
    /// together.
    /// </summary>
    private const float ColumnWidth = 252f;
    private const float LeftX = -136f, RightX = 136f;
    private const int CaptionFont = 16, ButtonFont = 17, NoteFont = 13;

    /// <summary>
    /// Needs an object without these components yet, as it adds them itself. The dialog component
    /// must exist before the rows, because its fields and methods are wired while they are built.
    /// </summary>
    public static void Build(SceneObject o)
    {
        o.Layer = MenuWidgets.Layer;
        o.AddComponent<UIPanel>().Depth = MenuPanels.FoldDepth;
        MenuWidgets.SlideAndFade(o, new Vector2(-30, 0));
        var dialog = o.AddComponent<OptionsDialog>();
        // The offset sits on this inner node, apart from the root that slides and fades.
        // Everything below is placed from the panel's middle, so the top edge is at +340 and the
        // bottom at -340.
        var c = MenuWidgets.Node(o, "Container", new Vector2(CentreX, 0));
        dialog.Container = c.Transform;
        var p = MenuWidgets.Panel(c, "Panel", Size, 0).GameObject;
        var title = MenuWidgets.Label(p, "Title", "Options", 30, new Vector2(Size.X - 60, 42), 2, new Vector2(0, Size.Y / 2f - 34));
        title.Color = MenuStyle.TitleColor;

        // Left: volumes, selection and cursor shapes, key bindings.
        float y = Size.Y / 2f - 72;
        Caption(p, "Music", LeftX, ref y);
        dialog.MusicSlider = Slider(p, "Music", LeftX, ref y, out var musicMinus, out var musicPlus);
        musicMinus.ClickList.Add(dialog.OnClickButtonMusicVolumeMinus);
        musicPlus.ClickList.Add(dialog.OnClickButtonMusicVolumePlus);
        // The slider is read through the dialog's field at each check, so the field has to be
        // filled by the line above before the condition first runs.
        Limit(musicMinus, musicPlus, () => dialog.MusicSlider!.Value);
        Caption(p, "Sound", LeftX, ref y);
        dialog.SoundSlider = Slider(p, "Sound", LeftX, ref y, out var fxMinus, out var fxPlus);
        fxMinus.ClickList.Add(dialog.OnClickButtonFXVolumeMinus);
        fxPlus.ClickList.Add(dialog.OnClickButtonFXVolumePlus);
        Limit(fxMinus, fxPlus, () => dialog.SoundSlider!.Value);
        Caption(p, "Selection", LeftX, ref y);
        (dialog.CircleSelection, dialog.RectSelection) = Pair(p, "SelectionCircle", "SelectionRect", LeftX, ref y);
        Caption(p, "Cursor", LeftX, ref y);
        (dialog.CircleCursor, dialog.RectCursor) = Pair(p, "CursorCircle", "CursorTriangle", LeftX, ref y);
        Caption(p, "Controls", LeftX, ref y);
        // The five key rows stand at -64, -104, -144, -184 and -224, so the column has little room
        // left above the bottom edge at -340.
        dialog.AllAntibodiesBtn = KeyRow(p, "KeyAllAntibodies", ref y);
        dialog.AllSpheresBtn = KeyRow(p, "KeyAllOrganisms", ref y);
        dialog.PlusSphereBtn = KeyRow(p, "KeyPlusOrganism", ref y);
        dialog.SkillHotkeyBtn = KeyRow(p, "KeySkill", ref y);
        dialog.TimeBoostBtn = KeyRow(p, "KeyTimeBoost", ref y);

        // Right: difficulty, display, language, graphics.
        y = Size.Y / 2f - 72;
        Caption(p, "Difficulty", RightX, ref y);
        dialog.DifficultyLabelLocalize = Stepper(p, "Difficulty", "DifficultyNormal", RightX, ref y, out var diffMinus, out var diffPlus);
        diffMinus.ClickList.Add(dialog.OnClickButtonDifficultyMinus);
        diffPlus.ClickList.Add(dialog.OnClickButtonDifficultyPlus);
        // These two conditions rely on Easy being the lowest and Hard the highest value of
        // DifficultyLevel.
        MenuWidgets.LimitSteps(diffMinus, () => UserSettings.Instance.Difficulty > DifficultyLevel.Easy);
        MenuWidgets.LimitSteps(diffPlus, () => UserSettings.Instance.Difficulty < DifficultyLevel.Hard);
        float half = (ColumnWidth - 8f) / 2f;
        // The order counts twice: the index sets the button's place in the grid, and the
        // assignment after the loop pairs it with the dialog's field of that level.
        string[] levels = { "DifficultyEasy", "DifficultySimple", "DifficultyNormal", "DifficultyHard" };
        var four = new UIButton[4];
        for (int i = 0; i < 4; i++)
        {
            // Even indexes go left and odd ones right, while the integer division i / 2 gives the
            // row. With half = 122 and y = 192, index 0 lands at (71, 192) and index 3 at (201,
            // 152).
            var at = new Vector2(RightX + (i % 2 == 0 ? -1 : 1) * (half / 2f + 4f), y - (i / 2) * 40f);
            four[i] = MenuWidgets.Button(p, levels[i], levels[i], new Vector2(half, 34), 2, at, MenuStyle.Kind.Plain, null, 15);
        }
        (dialog.DifficultyEasy, dialog.DifficultySimple, dialog.DifficultyNormal, dialog.DifficultyHard) = (four[0], four[1], four[2], four[3]);
        // The loop leaves y alone, so both 40-unit rows are taken off here.
        y -= 80;
        // What the chosen difficulty means for the player, so that Easy and Simple read apart.
        dialog.DifficultyNote = MenuWidgets.Label(p, "Difficulty note", "DifficultyNormalNote", NoteFont, new Vector2(ColumnWidth, 50), 2, new Vector2(RightX, y - 16));
        dialog.DifficultyNote.Color = MenuStyle.MutedColor;
        y -= 58;
        Caption(p, "Resolution", RightX, ref y);
        // No text key is passed here, unlike the other steppers, which start with one.
        dialog.ResolutionLabel = Stepper(p, "Resolution", null, RightX, ref y, out var resMinus, out var resPlus);
        (dialog.ResolutionMinus, dialog.ResolutionPlus) = (resMinus, resPlus);
        MenuWidgets.LimitSteps(resMinus, () => dialog.CanShiftResolution(-1));
        MenuWidgets.LimitSteps(resPlus, () => dialog.CanShiftResolution(1));
        dialog.FullScreenBtn = MenuWidgets.Button(p, "Fullscreen", "Fullscreen", new Vector2(ColumnWidth, 40), 2, new Vector2(RightX, y), MenuStyle.Kind.Plain, MenuStyle.IconCheck, ButtonFont);
        y -= 54;
        Caption(p, "Language", RightX, ref y);
        dialog.LangLabel = Stepper(p, "Language", "EnglishLang", RightX, ref y, out var langMinus, out var langPlus);
        (dialog.LangMinus, dialog.LangPlus) = (langMinus, langPlus);
        MenuWidgets.LimitSteps(langMinus, () => dialog.CanShiftLang(-1));
        MenuWidgets.LimitSteps(langPlus, () => dialog.CanShiftLang(1));
        Caption(p, "Graphics", RightX, ref y);
        dialog.QualityLabel = Stepper(p, "Graphics", "QualityHigh", RightX, ref y, out var qMinus, out var qPlus);
        (dialog.QualityMinus, dialog.QualityPlus) = (qMinus, qPlus);
        MenuWidgets.LimitSteps(qMinus, () => dialog.CanShiftQuality(-1));
        MenuWidgets.LimitSteps(qPlus, () => dialog.CanShiftQuality(1));

        // Reset and Close are measured from the bottom edge, not from y. Reset's top is at -226
        // and the graphics buttons end at -199, so one more row in this column would run into it.
        dialog.ResetBtn = MenuWidgets.Button(p, "Reset", "ResetProgress", new Vector2(ColumnWidth, 44), 2, new Vector2(RightX, -Size.Y / 2f + 92), MenuStyle.Kind.Danger, MenuStyle.IconRestart, ButtonFont);
        var close = MenuWidgets.Button(p, "Close", "Close", new Vector2(ColumnWidth, 44), 2, new Vector2(RightX, -Size.Y / 2f + 40), MenuStyle.Kind.Plain, MenuStyle.IconClose, ButtonFont);
        close.ClickList.Add(dialog.Close);
    }

    /// <summary>
    /// The box is as wide as the column, so left-aligned text starts at the column's edge.
    /// </summary>
    private static void Caption(SceneObject p, string key, float x, ref float y)
    {
        var l = MenuWidgets.Label(p, key + " caption", key, CaptionFont, new Vector2(ColumnWidth, 22), 2, new Vector2(x, y));
        l.Alignment = UITextAlignment.Left;
        l.Color = MenuStyle.MutedColor;
        y -= 28;
    }

    private static UISlider Slider(SceneObject p, string name, float x, ref float y, out UIButton minus, out UIButton plus)
    {
        // Half of the 38-unit button is 19, which sets both buttons flush with the column's edges.
        // The 152-unit track then keeps 12 units clear of each.
        minus = MenuWidgets.RoundButton(p, name + " minus", HudSprites.IconMinus, 38, 2, new Vector2(x - ColumnWidth / 2f + 19, y));
        plus = MenuWidgets.RoundButton(p, name + " plus", HudSprites.IconPlus, 38, 2, new Vector2(x + ColumnWidth / 2f - 19, y));
        float width = ColumnWidth - 100f;
        var back = MenuWidgets.Panel(p, name + " slider", new Vector2(width, 16), 2, new Vector2(x, y), MenuStyle.Rail);
        // Fill and thumb are children of the track, numbered 3 and 4 over its 2, so that the knob
        // lies above the fill.
        var fill = MenuWidgets.Sprite(back.GameObject, "Fill", MenuStyle.AccentButton, new Vector2(width, 10), 3);
        fill.Type = UISpriteType.Sliced;
        fill.PixelSize = 0.3f;
        var thumb = MenuWidgets.Sprite(back.GameObject, "Thumb", MenuStyle.Round, new Vector2(26, 26), 4);
        var slider = back.GameObject.AddComponent<UISlider>();
        slider.Background = back;
        slider.Foreground = fill;
        slider.Thumb = thumb.Transform;
        y -= 48;
        return slider;
    }

    /// <summary>A volume's buttons, grey at silence and at full volume.</summary>
    private static void Limit(UIButton minus, UIButton plus, Func<float> volume)
    {
        // The small margins let a value that rounding left just off 0 or 1 count as the end:
        // 0.0005 already stops the minus button.
        MenuWidgets.LimitSteps(minus, () => volume() > 0.001f);
        MenuWidgets.LimitSteps(plus, () => volume() < 0.999f);
    }

    private static (UIButton, UIButton) Pair(SceneObject p, string first, string second, float x, ref float y)
    {
        // Two 121-unit buttons and a 10-unit gap fill the 252-unit column. The left button is
        // returned first, and callers unpack in that order.
        float w = (ColumnWidth - 10f) / 2f;
        var a = MenuWidgets.Button(p, first, first, new Vector2(w, 38), 2, new Vector2(x - w / 2f - 5f, y), MenuStyle.Kind.Plain, null, ButtonFont);
        var b = MenuWidgets.Button(p, second, second, new Vector2(w, 38), 2, new Vector2(x + w / 2f + 5f, y), MenuStyle.Kind.Plain, null, ButtonFont);
        y -= 48;
        return (a, b);
    }

    private static UIButton KeyRow(SceneObject p, string key, ref float y)
    {
        // The key button takes 80 units at the right end and the label the remaining 166, with 6
        // between them. Rows always go in the left column, as no x is passed.
        const float keyWidth = 80f;
        var l = MenuWidgets.Label(p, key, key, CaptionFont, new Vector2(ColumnWidth - keyWidth - 6f, 32), 2, new Vector2(LeftX - keyWidth / 2f - 3f, y));
        l.Alignment = UITextAlignment.Left;
        var b = MenuWidgets.Button(p, key + " key", null, new Vector2(keyWidth, 34), 2, new Vector2(LeftX + ColumnWidth / 2f - keyWidth / 2f, y), MenuStyle.Kind.Plain, null, ButtonFont);
        y -= 40;
        return b;
    }

    /// <summary>A value between a minus and a plus button.</summary>
    private static UILabel Stepper(SceneObject p, string name, string? key, float x, ref float y, out UIButton minus, out UIButton plus)
    {
        minus = MenuWidgets.RoundButton(p, name + " minus", HudSprites.IconMinus, 38, 2, new Vector2(x - ColumnWidth / 2f + 19, y));
        plus = MenuWidgets.RoundButton(p, name + " plus", HudSprites.IconPlus, 38, 2, new Vector2(x + ColumnWidth / 2f - 19, y));
        var box = MenuWidgets.Panel(p, name + " value", new Vector2(ColumnWidth - 96f, 36), 1, new Vector2(x, y), MenuStyle.PanelInner);
        // The box only displays the value; input is left to the buttons beside it.
        box.TakesInput = false;
        var label = MenuWidgets.Label(box.GameObject, "Value", key, 19, new Vector2(ColumnWidth - 110f, 30), 2);
        label.Color = MenuStyle.TitleColor;
        y -= 48;
        return label;
    }
}
