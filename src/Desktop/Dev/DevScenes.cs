using System.Numerics;
using Tarnavel.Platform.Physics;
using Tarnavel.Platform.Rendering;
using Tarnavel.Platform.UI;

namespace Tarnavel.Desktop.Dev;

/// <summary>
/// Scenes built in code for working on the window: "window-art" shows every side's organisms at every level
/// with glows, rings, fills, bars, antibodies, trails and bursts; "window-bench-N" is the measured battle of
/// 40 organisms and N antibodies made from the game's own templates, and "window-draw-N" the same picture made
/// of light stand-ins, which measures the drawing alone. They are registered only when asked for, so the game's scene list is untouched.
/// </summary>
public static class DevScenes
{
    public const string ArtScene = "window-art";
    public const string BenchPrefix = "window-bench-";
    public const string DrawBenchPrefix = "window-draw-";
    public const string LevelsScene = "window-levels";

    /// <summary>Registers the scene if the name is one of these; true when it is.</summary>
    public static bool TryRegister(string? name)
    {
        if (name == null) return false;
        if (SceneManager.IndexOf(name) >= 0 || SkillScenes.TryRegister(name)) return true;
        if (DevDialogs.TryRegister(name)) return true;
        if (DevToast.TryRegister(name)) return true;
        if (name == ArtScene)
        {
            DevArt.Register();
            SceneManager.RegisterScene(name, BuildArt);
            return true;
        }
        if (name == LevelsScene)
        {
            var levels = SceneFileLoader.Parse(LevelsBattle(), name + ".json", name);
            SceneManager.RegisterScene(name, () => SceneBuilder.Build(levels));
            return true;
        }
        if (name.StartsWith(DrawBenchPrefix, StringComparison.Ordinal) && int.TryParse(name[DrawBenchPrefix.Length..], out int d) && d >= 0)
        {
            DevArt.Register();
            SceneManager.RegisterScene(name, () => BuildBench(40, d));
            return true;
        }
        if (name.StartsWith(BenchPrefix, StringComparison.Ordinal) && int.TryParse(name[BenchPrefix.Length..], out int n) && n >= 0)
        {
            BenchBattle.Register(name, n);
            return true;
        }
        return false;
    }

    /// <summary>TARNAVEL_DEV_CAMERA="size,x,y" looks closer at part of a test scene.</summary>
    private static void DevView(ref float size, ref Vector2 at)
    {
        var view = Environment.GetEnvironmentVariable("TARNAVEL_DEV_CAMERA")?.Split(',');
        if (view is { Length: 3 } && float.TryParse(view[0], System.Globalization.CultureInfo.InvariantCulture, out var vs)
            && float.TryParse(view[1], System.Globalization.CultureInfo.InvariantCulture, out var vx) && float.TryParse(view[2], System.Globalization.CultureInfo.InvariantCulture, out var vy))
        {
            size = vs;
            at = new Vector2(vx, vy);
        }
    }

    private static void Camera(float size, Vector2 at)
    {
        DevView(ref size, ref at);
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(at, -10);
        cam.AddComponent<Camera>().OrthographicSize = size;
    }

    /// <summary>The field's wall: a rounded rectangle, and a rock inside.</summary>
    private static void Wall(Vector2 half)
    {
        var wall = new SceneObject("Wall") { Tag = "Obstacle" };
        var pts = new List<Vector2>();
        float corner = MathF.Min(half.X, half.Y) * 0.35f;
        int perCorner = 10;
        var inner = half - new Vector2(corner);
        var centres = new[] { new Vector2(inner.X, inner.Y), new Vector2(-inner.X, inner.Y), new Vector2(-inner.X, -inner.Y), new Vector2(inner.X, -inner.Y) };
        for (int c = 0; c < 4; c++)
        {
            for (int i = 0; i <= perCorner; i++)
            {
                float a = (c * 90 + i * 90f / perCorner) * MathF.PI / 180f;
                pts.Add(centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * corner);
            }
        }
        // The outer wall is a loop of edges and the rock a polygon, as the levels make them; the window draws both
        // from their colliders.
        var loop = wall.AddComponent<EdgeCollider2D>();
        loop.Loop = true;
        loop.Points = pts.ToArray();

        var rock = new SceneObject("Obstacle") { Tag = "Obstacle" };
        rock.Transform.Position = new Vector3(0, -half.Y * 0.15f, 0);
        var blob = new List<Vector2>();
        for (int i = 0; i < 14; i++)
        {
            float a = i * MathF.Tau / 14;
            float rad = 2.2f * (1 + 0.25f * MathF.Sin(a * 3 + 1));
            blob.Add(new Vector2(MathF.Cos(a) * rad * 1.6f, MathF.Sin(a) * rad));
        }
        rock.AddComponent<PolygonCollider2D>().Points = blob.ToArray();

        // A zone drawn by a shape renderer of its own.
        var zone = new SceneObject("Zone");
        zone.Transform.Position = new Vector3(half.X * 0.62f, -half.Y * 0.72f, 0);
        var shape = zone.AddComponent<ShapeRenderer>();
        shape.Points = Enumerable.Range(0, 6).Select(i => new Vector2(MathF.Cos(i * MathF.Tau / 6), MathF.Sin(i * MathF.Tau / 6)) * 2.4f).ToArray();
        shape.FillColor = new Vector4(0.3f, 0.9f, 0.6f, 0.12f);
        shape.Width = 0.15f;
        shape.Color = new Vector4(0.4f, 1f, 0.7f, 0.8f);
        shape.GlowWidth = 0.8f;
        shape.GlowColor = new Vector4(0.3f, 1f, 0.6f, 0.3f);
    }

    private static void BuildArt()
    {
        Camera(17f, Vector2.Zero);
        Wall(new Vector2(29, 16));
        // Rows: owners 1 (player), 2, 3, 4 and neutral; columns: levels 1–3.
        int[] owners = { 1, 2, 7, 8, 0 };
        var organisms = new List<DevOrganism>();
        for (int row = 0; row < owners.Length; row++)
        {
            for (int level = 1; level <= 3; level++)
            {
                var pos = new Vector2(-22 + (row % 5) * 11f, 9 - (level - 1) * 8.5f);
                var o = DevOrganism.Create(owners[row], level, pos, selected: level == 2 && row < 2, progress: row == 0 ? 0.35f * level : 0);
                organisms.Add(o);
            }
        }
        int i = 0;
        foreach (var o in organisms)
        {
            if (o.Owner == 0) continue;
            for (int k = 0; k < 6 + o.Level * 4; k++) DevAntibody.Create(o, organisms, flying: k % 5 == 0, seed: i++);
        }
        new SceneObject("Bursts").AddComponent<DevBursts>();
        BuildUi();
    }

    /// <summary>A panel with a title, a button and a cooldown gauge: the interface drawn over the field.</summary>
    private static void BuildUi()
    {
        var root = UIRoot.Create();
        var panel = root.GameObject.CreateChild("Panel", new Vector3(0, 320, 0)).AddComponent<UISprite>();
        panel.SpriteName = "dev/panel";
        panel.Type = UISpriteType.Sliced;
        panel.Size = new Vector2(560, 64);
        var title = panel.GameObject.CreateChild("Title", new Vector3(-60, 0, 0)).AddComponent<UILabel>();
        title.Text = "Tarnavel — window test";
        title.FontSize = 26;
        title.Size = new Vector2(380, 40);
        title.Effect = UILabelEffect.Shadow;
        title.Depth = 1;
        var button = panel.GameObject.CreateChild("Button", new Vector3(200, 0, 0)).AddComponent<UISprite>();
        button.SpriteName = "dev/button";
        button.Type = UISpriteType.Sliced;
        button.Size = new Vector2(120, 44);
        button.Depth = 1;
        var label = button.GameObject.CreateChild("Label").AddComponent<UILabel>();
        label.Text = "Play";
        label.FontSize = 22;
        label.Size = new Vector2(110, 36);
        label.Depth = 2;
        var gauge = root.GameObject.CreateChild("Gauge", new Vector3(-560, -300, 0)).AddComponent<UISprite>();
        gauge.SpriteName = "dev/gauge";
        gauge.Type = UISpriteType.Filled;
        gauge.FillDirection = UIFillDirection.Radial360;
        gauge.FillAmount = 0.65f;
        gauge.Size = new Vector2(72, 72);
        var icon = gauge.GameObject.CreateChild("Icon").AddComponent<UISprite>();
        icon.SpriteName = "dev/icon";
        icon.Size = new Vector2(44, 44);
        icon.Depth = 1;
    }

    /// <summary>
    /// The level line-up at the battle's usual zoom: the player, two opponents and the neutral side, each with one
    /// organism of every level, the owned ones with antibodies in orbit.
    /// </summary>
    private static string LevelsBattle()
    {
        var objects = new List<string>
        {
            "{ \"template\": \"AI\", \"userId\": 2, \"strategy\": \"Defensive\" }",
            "{ \"template\": \"AI\", \"userId\": 3, \"strategy\": \"Defensive\" }",
        };
        int[] owners = { 1, 2, 3, 0 };
        for (int row = 0; row < owners.Length; row++)
            for (int level = 1; level <= 3; level++)
            {
                float x = -66 + (level - 1) * 33f + (row % 2) * 16f, y = 36 - row * 24f;
                int owner = owners[row];
                string spawned = owner == 0 ? "" : ", \"prespawned\": " + (6 + 4 * level);
                objects.Add(System.FormattableString.Invariant($"{{ \"template\": \"Sphere\", \"name\": \"Side {owner} level {level}\", \"position\": [{x}, {y}], \"owner\": {owner}, \"level\": {level}{spawned} }}"));
            }
        float size = 60f;
        var at = Vector2.Zero;
        DevView(ref size, ref at);
        return System.FormattableString.Invariant($"{{ \"camera\": {{ \"size\": {size}, \"position\": [{at.X}, {at.Y}] }}, \"wall\": {{ \"size\": [180, 100], \"thickness\": 4 }}, ") +
               "\"battle\": { \"winTime\": 5 }, \"objects\": [" + string.Join(", ", objects) + "] }";
    }

    private static void BuildBench(int organismCount, int antibodies)
    {
        Camera(20f, Vector2.Zero);
        Wall(new Vector2(34, 19));
        var organisms = new List<DevOrganism>();
        int cols = 8, rows = (organismCount + cols - 1) / cols;
        int[] owners = { 1, 2, 3, 4, 0 };
        for (int k = 0; k < organismCount; k++)
        {
            int c = k % cols, r = k / cols;
            var pos = new Vector2(-28 + c * 8f, 14 - r * 7f * 5f / Math.Max(1, rows));
            organisms.Add(DevOrganism.Create(owners[k % owners.Length], 1 + k % 3, pos, selected: k % 7 == 0, progress: k % 4 * 0.25f));
        }
        var owned = organisms.Where(o => o.Owner != 0).ToList();
        for (int k = 0; k < antibodies; k++) DevAntibody.Create(owned[k % owned.Count], organisms, flying: k % 10 == 0, seed: k);
        new SceneObject("Bursts").AddComponent<DevBursts>();
    }
}
