using System.Globalization;
using Tarnavel.Platform.Rendering;
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>
/// The small plot of an end dialog: each side's antibodies over the battle, a line in the side's colour, with the
/// battle's length under it. Lines are thin sprites, one per step between two samples.
/// </summary>
public class BattleChartView : Component
{
    public const string LineSprite = "Chart_Line";

    /// <summary>Size of the plot in interface units, and the most steps drawn per side (longer battles are thinned out).</summary>
    public Vector2 Size = new(360, 96);
    public int MaxSteps = 60;
    public int Depth = 3;
    public UILabel? LengthLabel;

    public static void Register()
    {
        if (SpriteCatalog.Contains(LineSprite)) return;
        SpriteCatalog.Register(new Sprite(LineSprite, 8, 8, SpriteRecipes.Solid(Vector4.One)));
    }

    /// <summary>Draws the record's series; the sides drawn, in owner order.</summary>
    public IReadOnlyList<int> Show(BattleRecord record)
    {
        Register();
        foreach (var child in GameObject.Transform.Children.ToList()) if (child.SceneObject.Name.StartsWith("Line", StringComparison.Ordinal)) SceneManager.Destroy(child.SceneObject);
        int peak = Math.Max(1, record.Series.Values.SelectMany(s => s).DefaultIfEmpty(0).Max());
        var drawn = new List<int>();
        var origin = -Size / 2f;
        // The neutral side has no antibodies; any other side is drawn.
        foreach (var (owner, counts) in record.Series)
        {
            if (owner == Sphere.NeutralIdx || counts.Count < 2) continue;
            drawn.Add(owner);
            var colour = GameSettings.GetActiveColor(owner, 1f);
            colour = Vector4.Lerp(colour, Vector4.One, 0.25f) with { W = 1f };
            int steps = Math.Min(MaxSteps, counts.Count - 1);
            Vector2 Point(int i)
            {
                float t = i / (float)steps;
                float idx = t * (counts.Count - 1);
                int a = (int)idx, b = Math.Min(counts.Count - 1, a + 1);
                float v = counts[a] + (counts[b] - counts[a]) * (idx - a);
                return origin + new Vector2(t * Size.X, v / peak * Size.Y);
            }
            for (int i = 0; i < steps; i++)
            {
                var p = Point(i);
                var q = Point(i + 1);
                var line = MenuWidgets.Sprite(GameObject, $"Line {owner} {i}", LineSprite, new Vector2(Vector2.Distance(p, q) + 1.5f, 2.5f), Depth, (p + q) / 2f);
                line.Color = colour;
                line.TakesInput = false;
                line.Transform.LocalAngle = MathF.Atan2(q.Y - p.Y, q.X - p.X) * 180f / MathF.PI;
            }
        }
        if (LengthLabel != null)
        {
            var t = TimeSpan.FromSeconds(Math.Max(0, record.Length));
            LengthLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}:{2:00}", Localization.Get("BattleLength"), (int)t.TotalMinutes, t.Seconds);
        }
        return drawn;
    }
}
