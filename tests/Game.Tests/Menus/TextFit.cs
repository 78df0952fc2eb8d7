using Tarnavel.Platform;
using Tarnavel.Platform.Input;
using Tarnavel.Platform.UI;

namespace Tarnavel.Game.Tests;

/// <summary>
/// Looks at every text drawn on the screen as it stands: drawn at the smallest size or larger, whole (no line cut
/// off, no word broken where the language puts spaces), inside its box and the window, and clear of the other
/// texts of its panel.
/// </summary>
public static class TextFit
{
    /// <summary>Languages written without spaces between words, whose lines may break anywhere.</summary>
    private static bool Spaced(string language) => language is not ("Chinese" or "Japanese");

    private static string Squeezed(string s) => string.Concat(s.Where(c => !char.IsWhiteSpace(c)));

    private static string PathOf(SceneObject o)
    {
        var names = new List<string>();
        for (var t = o.Transform; t != null && names.Count < 4; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    private static SceneObject? PanelOf(UIWidget w)
    {
        for (var t = w.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<UIPanel>() != null) return t.SceneObject;
        return null;
    }

    /// <summary>A label may shrink its text a little to fit; past that the text is too long for its place.</summary>
    public const float ShrinkLimit = 0.72f;

    public static int Check(List<string> problems, string where, string language)
    {
        var screen = InputState.ScreenSize;
        float unit = screen.Y / 720f;
        var m = UIText.Measurer;
        var blocks = new List<(UILabel Label, RectF Block, SceneObject? Panel)>();
        foreach (var item in UIRoot.CollectAllDrawLists())
        {
            if (item.Kind != UIDrawKind.Label || item.Lines.Count == 0 || item.Color.W < 0.05f || item.Widget is not UILabel label) continue;
            var r = item.ScreenRect;
            if (item.Clip is { } clip && (clip.Intersect(r).Width <= 0 || clip.Intersect(r).Height <= 0)) continue;
            string name = $"{where}: {PathOf(label.GameObject)} \"{label.Text.Replace("\n", "\\n")}\"";
            float size = item.FontSize / unit;
            if (size < UIText.MinFontSize - 0.05f) problems.Add($"{name} is drawn at {size:0.#}");
            else if (label.PrintedFontSize < label.FontSize * ShrinkLimit) problems.Add($"{name} shrinks from {label.FontSize} to {label.PrintedFontSize:0.#}");
            if (Squeezed(string.Concat(item.Lines)) != Squeezed(item.Text)) problems.Add($"{name} loses a part: \"{string.Join("|", item.Lines)}\"");
            else if (Spaced(language) && string.Join(" ", item.Lines) != item.Text.Replace("\r\n", "\n").Replace('\n', ' '))
                problems.Add($"{name} breaks a word: \"{string.Join("|", item.Lines)}\"");
            float blockW = item.Lines.Max(l => m.MeasureWidth(l, item.FontSize));
            float blockH = item.LineHeight * item.Lines.Count;
            if (blockW > r.Width + 1f || blockH > r.Height + 1f)
                problems.Add($"{name} runs over its box: {blockW:0}x{blockH:0} in {r.Width:0}x{r.Height:0}");
            float top = r.Y + r.Height - (r.Height - blockH) * (1 - item.VerticalAnchor);
            float left = label.Alignment switch
            {
                UITextAlignment.Center => r.X + (r.Width - blockW) / 2f,
                UITextAlignment.Right => r.X + r.Width - blockW,
                _ => r.X,
            };
            var block = new RectF(left, top - blockH, blockW, blockH);
            if (block.X < -1 || block.Y < -1 || block.XMax > screen.X + 1 || block.YMax > screen.Y + 1)
                problems.Add($"{name} leaves the window: {block}");
            blocks.Add((label, block, PanelOf(label)));
        }
        for (int i = 0; i < blocks.Count; i++)
            for (int j = i + 1; j < blocks.Count; j++)
            {
                var (a, b) = (blocks[i], blocks[j]);
                if (a.Panel != b.Panel) continue;
                var o = a.Block.Intersect(b.Block);
                if (o.Width > 2 * unit && o.Height > 2 * unit)
                    problems.Add($"{where}: {PathOf(a.Label.GameObject)} \"{a.Label.Text}\" and {PathOf(b.Label.GameObject)} \"{b.Label.Text}\" overlap");
            }
        return blocks.Count;
    }
}
