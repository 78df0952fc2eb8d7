using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>
/// The living backdrops: drifting plasma clouds and slow pulses behind the menu's map and behind each
/// campaign's battles, in colours of their own, faint enough that antibodies stay easy to read. Everything
/// decorative hangs under one object with a <see cref="SimpleBackgroundManager"/>, which the quality switches.
/// </summary>
public static class Scenery
{
    public const string BackdropName = "Backdrop";

    /// <summary>Off for headless battles (simulate), which nobody watches.</summary>
    public static bool Enabled = true;

    /// <summary>The look of one kind of scene: cloud colours, the pulse colour, how many clouds a wave has.</summary>
    public sealed record Look(string Name, Vector4 CloudA, Vector4 CloudB, Vector4 Pulse, Vector4 Grass);

    public static readonly Look Menu = new("menu", new(0.25f, 0.45f, 0.9f, 1f), new(0.35f, 0.2f, 0.75f, 1f), new(0.5f, 0.75f, 1f, 1f), new(0.4f, 0.7f, 1f, 1f));

    /// <summary>The five campaigns' looks, in campaign order.</summary>
    public static readonly Look[] Campaigns =
    {
        new("outbreak", new(0.2f, 0.55f, 0.85f, 1f), new(0.15f, 0.7f, 0.7f, 1f), new(0.45f, 0.8f, 1f, 1f), new(0.35f, 0.8f, 0.9f, 1f)),
        new("beginning", new(0.25f, 0.7f, 0.35f, 1f), new(0.55f, 0.75f, 0.25f, 1f), new(0.6f, 1f, 0.6f, 1f), new(0.5f, 0.9f, 0.4f, 1f)),
        new("mutations", new(0.6f, 0.25f, 0.8f, 1f), new(0.85f, 0.3f, 0.6f, 1f), new(0.9f, 0.6f, 1f, 1f), new(0.8f, 0.45f, 0.9f, 1f)),
        new("aliens", new(0.85f, 0.55f, 0.15f, 1f), new(0.7f, 0.35f, 0.1f, 1f), new(1f, 0.8f, 0.45f, 1f), new(0.95f, 0.7f, 0.3f, 1f)),
        new("hotcold", new(0.9f, 0.3f, 0.2f, 1f), new(0.3f, 0.6f, 0.95f, 1f), new(0.9f, 0.9f, 1f, 1f), new(0.7f, 0.75f, 0.95f, 1f)),
    };

    /// <summary>The campaign (0–4) of a level number, or −1 for scenes outside the campaign.</summary>
    public static int CampaignOf(int level) => level switch
    {
        >= 1 and <= 72 => 0,
        >= 73 and <= 123 => 1,
        >= 124 and <= 173 => 2,
        >= 174 and <= 223 => 3,
        >= 224 and <= 273 => 4,
        _ => -1,
    };

    public static Look ForScene(string sceneName)
    {
        if (sceneName.StartsWith("level", StringComparison.Ordinal) && int.TryParse(sceneName.AsSpan(5), out int n) && CampaignOf(n) is >= 0 and var c)
            return Campaigns[c];
        return Campaigns[0];
    }

    /// <summary>
    /// A battle's backdrop over its field (half sizes given) and its quality controller; the clouds drift in
    /// waves over the field, grass tufts sit in the corners.
    /// </summary>
    public static SceneObject? BuildBattle(string sceneName, Vector2 halfSize)
    {
        new SceneObject("QualityController").AddComponent<QualityController>();
        if (!Enabled) return null;
        var look = ForScene(sceneName);
        var root = Root();
        var clouds = root.CreateChild("Clouds");
        var waves = clouds.AddComponent<SmallBackgroundManager>();
        // Few and moderate clouds: each is drawn over everything beneath it, and the field must stay cheap to draw.
        // A wave comes as the one before it has faded, so no more than four clouds are ever drawn at once.
        waves.BackgroundElement = CloudElement(() => look, scale: MathF.Max(halfSize.X, halfSize.Y) * 0.34f, life: 16f, peak: 0.22f);
        waves.SpawnTime = 16f;
        waves.SpawnCount = 4;
        // The 2 × 2 grid with its jitter reaches 1.5 sizes either side of its middle: keep it inside the field.
        waves.XSize = halfSize.X * 0.6f;
        waves.YSize = halfSize.Y * 0.6f;
        Centre(waves);
        AddGrass(look, halfSize);
        // The controller was made first; now that the backdrop stands it looks for it again.
        QualityController.Instance?.CollectTargets();
        QualityController.Instance?.AdjustQuality();
        return root;
    }

    /// <summary>
    /// The menu's backdrop, carried with its camera: clouds in the colours of the map's page in view, a slow
    /// pulse from the middle and a few motes with trails.
    /// </summary>
    public static SceneObject? BuildMenu(Camera camera, Func<int> page)
    {
        // Below the highest quality the menu keeps its plain tissue, as battles drop their backdrop.
        if (!Enabled || UserSettings.Instance.QualityLevel != Quality.High) return null;
        var look = Menu;
        var halfSize = new Vector2(camera.OrthographicSize * 16f / 9f, camera.OrthographicSize);
        var root = Root();
        root.Transform.SetParent(camera.Transform, false);
        root.Transform.LocalPosition = new Vector3(0, 0, -camera.Transform.Position.Z);
        var clouds = root.CreateChild("Clouds");
        var waves = clouds.AddComponent<SmallBackgroundManager>();
        waves.BackgroundElement = CloudElement(() => Campaigns[Math.Clamp(page(), 0, Campaigns.Length - 1)],
            scale: MathF.Max(halfSize.X, halfSize.Y) * 0.45f, life: 18f, peak: 0.3f);
        waves.SpawnTime = 9f;
        waves.SpawnCount = 9;
        waves.XSize = halfSize.X;
        waves.YSize = halfSize.Y;
        Centre(waves);
        var pulses = root.CreateChild("Pulses");
        var pulse = pulses.AddComponent<BackgroundManager>();
        pulse.BackgroundElement = PulseElement(look, MathF.Min(halfSize.X, halfSize.Y));
        pulse.SpawnTime = 4.5f;
        for (int i = 0; i < 4; i++) AddMote(root, look, halfSize, i);
        return root;
    }

    /// <summary>A wave's grid starts at the manager's corner side; shift the manager so the grid sits around the middle.</summary>
    private static void Centre(SmallBackgroundManager waves)
    {
        int count = Math.Max(1, (int)MathF.Sqrt(waves.SpawnCount));
        var p = waves.Transform.LocalPosition;
        waves.Transform.LocalPosition = new Vector3(p.X + waves.XSize / count, p.Y + waves.YSize / count, p.Z);
    }

    private static SceneObject Root()
    {
        var root = new SceneObject(BackdropName);
        root.AddComponent<SimpleBackgroundManager>();
        return root;
    }

    private static Template CloudElement(Func<Look> look, float scale, float life, float peak) => new("Cloud", o =>
    {
        var e = o.AddComponent<BackgroundElementScript>();
        e.MaxLifeTime = life;
        e.DisolateSpeed = peak / (life / 2f);
        e.RotateSpeed = 4f;
        e.ExpansionSpeed = 0.02f;
        e.SpriteTemplate = SpriteTemplate(SceneryArt.CloudName(look(), Random01() < 0.5f), scale);
    });

    private static Template PulseElement(Look look, float reach) => new("Pulse", o =>
    {
        var e = o.AddComponent<BackgroundElementScript>();
        e.MaxLifeTime = 9f;
        e.DisolateSpeed = 0.1f / 4.5f;
        e.RotateSpeed = 2f;
        e.ExpansionSpeed = 0.16f;
        e.SpriteTemplate = SpriteTemplate(SceneryArt.PulseName(look), reach * 0.35f);
    });

    private static float Random01() => SceneryRandom.Value;

    private static Template SpriteTemplate(string sprite, float size) => new("Backdrop sprite", o =>
    {
        var r = o.AddComponent<SpriteRenderer>();
        r.SpriteName = sprite;
        r.Size = new Vector2(size, size);
        r.Additive = true;
        r.SortingLayer = SortingLayers.Background;
    });

    private static void AddGrass(Look look, Vector2 half)
    {
        var tufts = new SceneObject("Grass");
        var sprite = SceneryArt.GrassName(look);
        float s = MathF.Min(half.X, half.Y) * 0.35f;
        var corners = new[] { new Vector2(-1, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1) };
        for (int i = 0; i < corners.Length; i++)
        {
            var tuft = tufts.CreateChild("Grass tuft " + i);
            tuft.Transform.Position = new Vector3((half - new Vector2(s * 0.55f)) * corners[i], 0);
            tuft.Transform.Angle = 45f + 90f * i;
            var r = tuft.AddComponent<SpriteRenderer>();
            r.SpriteName = sprite;
            r.Size = new Vector2(s, s);
            r.Additive = true;
            r.Color = new Vector4(1f, 1f, 1f, 0.45f);
            r.SortingLayer = SortingLayers.Background;
        }
    }

    private static void AddMote(SceneObject root, Look look, Vector2 half, int i)
    {
        var mote = root.CreateChild("Mote " + i);
        mote.Transform.Position = root.Transform.Position + new Vector3(half.X * (i % 2 == 0 ? -0.4f : 0.4f), half.Y * (i < 2 ? -0.3f : 0.3f), 0);
        var r = mote.AddComponent<SpriteRenderer>();
        r.SpriteName = SceneryArt.MoteName(look);
        r.Size = new Vector2(1.6f, 1.6f);
        r.Additive = true;
        r.Color = new Vector4(1f, 1f, 1f, 0.5f);
        r.SortingLayer = SortingLayers.Background;
        var drift = mote.AddComponent<SceneryDrifter>();
        drift.Radius = half * new Vector2(0.45f, 0.35f);
        drift.Speed = 0.05f + 0.015f * i;
        drift.Phase = i * 1.7f;
        var trail = mote.AddComponent<Trail>();
        trail.material = new Material { TextureName = SceneryArt.Ribbon(), Additive = true, TintColor = new Vector4(1, 1, 1, 0.35f) };
        trail.colors = new[] { look.Pulse, look.CloudB * new Vector4(1, 1, 1, 0) };
        trail.widths = new[] { 1.1f, 0.1f };
        trail.lifeTime = 3f;
        trail.minVertexDistance = 0.4f;
        trail.maxVertexDistance = 2f;
    }
}
