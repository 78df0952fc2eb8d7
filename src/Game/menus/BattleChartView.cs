using System.Globalization;
using Tarnavel.Platform.Rendering;
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>
/// The small plot of an end dialog: each side's antibodies over the battle, a line in the side's colour, over a
/// time axis in minutes and a count axis with a few round ticks, a legend naming the sides above it and the
/// battle's length under it. Lines are thin sprites, one per step between two samples.
/// </summary>
public class BattleChartView : Component
{
    public const string LineSprite = "Chart_Line";
    private const string DrawnNode = "Drawn";

    /// <summary>Size of the plot in interface units, and the most steps drawn per side (longer battles are thinned out).</summary>
    public Vector2 Size = new(360, 96);
    public int MaxSteps = 60;
    public int Depth = 3;
    public UILabel? LengthLabel;

    /// <summary>Whether the legend names the sides; a battle with friends names its players under the chart instead.</summary>
    public bool Legend = true;
    private bool Named => Legend && NetBattle.Current == null;

    private static readonly int[] CountSteps = { 1, 2, 5 };
    private static readonly int[] TimeSteps = { 10, 15, 30, 60, 120, 300, 600, 900, 1800, 3600 };

    public static void Register()
    {
        if (SpriteCatalog.Contains(LineSprite)) return;
        SpriteCatalog.Register(new Sprite(LineSprite, 8, 8, SpriteRecipes.Solid(Vector4.One)));
    }

    /// <summary>A round step for about <paramref name="most"/> ticks up to <paramref name="top"/>: 1, 2 or 5 times a power of ten.</summary>
    public static int CountStep(int top, int most = 3)
    {
        for (int scale = 1; ; scale *= 10)
            foreach (int s in CountSteps)
                if (s * scale * most >= top) return s * scale;
    }

    /// <summary>A round step in seconds for at most <paramref name="most"/> steps over a battle of the given length.</summary>
    public static int TimeStep(float seconds, int most = 4) => TimeSteps.FirstOrDefault(s => s * most >= seconds, TimeSteps[^1]);

    /// <summary>The side's colour as the chart draws it, a little lighter to stand out on the dark panel.</summary>
    public static Vector4 SideColour(int owner) => Vector4.Lerp(GameSettings.GetActiveColor(owner, 1f), Vector4.One, 0.25f) with { W = 1f };

    /// <summary>Draws the record's series; the sides drawn, in owner order.</summary>
    public IReadOnlyList<int> Show(BattleRecord record) => Show(record.Series, record.Length);

    public IReadOnlyList<int> Show(IReadOnlyDictionary<int, List<int>> series, float length)
    {
        Register();
        foreach (var child in GameObject.Transform.Children.ToList()) if (child.SceneObject.Name == DrawnNode) SceneManager.Destroy(child.SceneObject);
        var root = MenuWidgets.Node(GameObject, DrawnNode, Vector2.Zero);
        int peak = Math.Max(1, series.Values.SelectMany(s => s).DefaultIfEmpty(0).Max());
        int countStep = CountStep(peak);
        int top = (peak + countStep - 1) / countStep * countStep;
        length = Math.Max(0, length);
        var origin = -Size / 2f;
        Axes(root, origin, top, countStep, length);

        var drawn = new List<int>();
        // The neutral side has no antibodies; any other side is drawn.
        foreach (var (owner, counts) in series.OrderBy(kv => kv.Key))
        {
            if (owner == Sphere.NeutralIdx || counts.Count < 2) continue;
            drawn.Add(owner);
            var colour = SideColour(owner);
            int steps = Math.Min(MaxSteps, counts.Count - 1);
            Vector2 Point(int i)
            {
                float t = i / (float)steps;
                float idx = t * (counts.Count - 1);
                int a = (int)idx, b = Math.Min(counts.Count - 1, a + 1);
                float v = counts[a] + (counts[b] - counts[a]) * (idx - a);
                return origin + new Vector2(t * Size.X, v / top * Size.Y);
            }
            for (int i = 0; i < steps; i++)
                Segment(root, $"Line {owner} {i}", Point(i), Point(i + 1), 2.5f, colour, Depth);
        }
        if (Named) Names(root, drawn);
        if (LengthLabel != null)
        {
            var t = TimeSpan.FromSeconds(length);
            LengthLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}:{2:00}", Localization.Get("BattleLength"), (int)t.TotalMinutes, t.Seconds);
        }
        return drawn;
    }

    private static UISprite Segment(SceneObject parent, string name, Vector2 p, Vector2 q, float width, Vector4 colour, int depth)
    {
        var line = MenuWidgets.Sprite(parent, name, LineSprite, new Vector2(Vector2.Distance(p, q) + width * 0.6f, width), depth, (p + q) / 2f);
        line.Color = colour;
        line.TakesInput = false;
        line.Transform.LocalAngle = MathF.Atan2(q.Y - p.Y, q.X - p.X) * 180f / MathF.PI;
        return line;
    }

    private UILabel Tick(SceneObject parent, string name, string text, Vector2 at, Vector2 size, UITextAlignment alignment)
    {
        var label = MenuWidgets.Label(parent, name, null, 13, size, Depth, at, text);
        label.Alignment = alignment;
        label.Color = MenuStyle.MutedColor;
        return label;
    }

    /// <summary>The count axis at the left with its round ticks and faint guides across, the time axis beneath in minutes.</summary>
    private void Axes(SceneObject root, Vector2 origin, int top, int countStep, float length)
    {
        var axis = MenuStyle.MutedColor with { W = 0.7f };
        var guide = MenuStyle.MutedColor with { W = 0.18f };
        var right = origin + new Vector2(Size.X, 0);
        Segment(root, "Axis count", origin, origin + new Vector2(0, Size.Y), 1.5f, axis, Depth - 1);
        Segment(root, "Axis time", origin, right, 1.5f, axis, Depth - 1);
        for (int v = 0; v <= top; v += countStep)
        {
            float y = origin.Y + v / (float)top * Size.Y;
            if (v > 0) Segment(root, $"Guide {v}", new Vector2(origin.X, y), new Vector2(right.X, y), 1f, guide, Depth - 1);
            Tick(root, $"Count tick {v}", v.ToString(CultureInfo.InvariantCulture), new Vector2(origin.X - 24, y), new Vector2(40, 16), UITextAlignment.Right);
        }
        if (length <= 0) return;
        int timeStep = TimeStep(length);
        int end = (int)length;
        // Round minutes along the axis, and the battle's end at its right; a round tick too near the end gives way.
        for (int s = 0; s < end; s += timeStep)
        {
            if (s > 0 && end - s < timeStep * 0.35f) break;
            TimeTick(root, origin, s, s / length, axis);
        }
        TimeTick(root, origin, end, 1f, axis);
    }

    private void TimeTick(SceneObject root, Vector2 origin, int seconds, float along, Vector4 colour)
    {
        float x = origin.X + along * Size.X;
        Segment(root, $"Notch {seconds}", new Vector2(x, origin.Y), new Vector2(x, origin.Y - 4), 1.5f, colour, Depth - 1);
        Tick(root, $"Time tick {seconds}", string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", seconds / 60, seconds % 60), new Vector2(x, origin.Y - 13), new Vector2(48, 16), UITextAlignment.Center);
    }

    /// <summary>The legend above the plot: what is counted, then each side in its colour (the player, then the opponents in turn).</summary>
    private void Names(SceneObject root, IReadOnlyList<int> owners)
    {
        float y = Size.Y / 2f + 14;
        float left = -Size.X / 2f - 40;
        float width = Size.X + 40;
        const float title = 104;
        var heading = Tick(root, "Legend title", Localization.Get("EditorField.prespawned"), new Vector2(left + title / 2f, y), new Vector2(title, 18), UITextAlignment.Left);
        heading.FontSize = 14;
        if (owners.Count == 0) return;
        float cell = Math.Min(130f, (width - title) / owners.Count);
        int opponent = 0;
        for (int i = 0; i < owners.Count; i++)
        {
            int owner = owners[i];
            string name = owner == Sphere.PlayerIdx ? Localization.Get("ChartYou") : Localization.Format("EditorOpponentSide", ++opponent);
            float x = left + title + i * cell;
            var swatch = MenuWidgets.Sprite(root, $"Legend swatch {owner}", LineSprite, new Vector2(10, 10), Depth, new Vector2(x + 6, y));
            swatch.Color = SideColour(owner);
            swatch.TakesInput = false;
            var label = MenuWidgets.Label(root, $"Legend {owner}", null, 14, new Vector2(cell - 18, 18), Depth, new Vector2(x + 16 + (cell - 18) / 2f, y), name);
            label.Alignment = UITextAlignment.Left;
            // The name a shade lighter than its line, so a dark side's name still reads on the panel.
            label.Color = Vector4.Lerp(SideColour(owner), Vector4.One, 0.3f) with { W = 1f };
        }
    }
}
