/*
 * Turns a SceneFile into a running battle. Build registers shared content, then creates the
 * camera, sound, outer wall, GameMaster and HUD in that order, and only then walks the file's
 * object list, sending each entry by its template name to a private helper, to FieldPlacement or
 * to HostilePlacement. Current keeps the file of the latest build until the registered reset
 * clears it. PoolContent feeds generated fields through the same Build, so hand-written and drawn
 * scenes share one path.
 */
using Tarnavel.Platform.Audio;
using Tarnavel.Platform.Navigation;
using Tarnavel.Platform.Physics;
using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>Builds a scene from its file through the templates: camera, sound, wall, battle master with its opponents, objects.</summary>
public static class SceneBuilder
{
    /// <summary>The file the loaded scene was built from; none for scenes built otherwise (the menu).</summary>
    public static SceneFile? Current { get; private set; }

    /// <summary>
    /// Kept in a field so that every Build registers the same delegate instance instead of a new
    /// one.
    /// </summary>
    private static readonly Action ForgetCurrent = () => Current = null;

    public static void Build(SceneFile scene)
    {
        // Read first: the reset of per-scene state runs before the scene's own code.
        SceneManager.RegisterReset(ForgetCurrent);
        Current = scene;
        // Content comes before any object: the GameMaster takes SkillTemplates.Controller below,
        // and PlaceSphere uses BattleContent.Organism without a null check.
        BattleContent.Register();
        SkillTemplates.Register();
        BattleLayers.ApplyMatrix();

        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(scene.CameraPosition, -10);
        var camera = cameraObject.AddComponent<Camera>();
        // CameraSize is half the visible height; the factor only ever enlarges it, on screens
        // narrower than 16:9.
        camera.OrthographicSize = scene.CameraSize * WidthFactor();
        var cameraHandler = ControlRig.Build(camera);

        AddSoundPlayer();
        AddMusic();
        // The pattern matches both a null instance and one whose object no longer exists, so a
        // live one is kept.
        if (GooInApReview.instance is not { Exists: true }) new SceneObject("GooInApReview").AddComponent<GooInApReview>();

        // A scene without a wall size gets no outer wall, and so no Wall data and no PathGrid
        // either; the loop and scenery below fall back on the camera size.
        if (scene.WallSize is { } size) BuildOuterWall(scene, size);

        var master = new SceneObject("GameMaster");
        var gm = master.AddComponent<GameMaster>();
        gm.SkillsControllerTemplate = SkillTemplates.Controller;
        gm.WinTime = scene.WinTime;
        gm.CustomEnd = scene.CustomEnd;
        gm.tInterface = cameraHandler;
        var hud = UI.BattleHud.Build();
        UI.MainPanelBuilder.BuildBattle(hud);
        BossHpBarView.Build(hud.Root.GameObject);

        int n = 0;
        foreach (var o in scene.Objects)
        {
            // Counts every entry, opponents and unmatched templates included, so a default name
            // gives the place in the list: a sphere listed third is "Sphere 3" even if it is the
            // first sphere.
            n++;
            switch (o.Template)
            {
                case SceneTemplates.Opponent:
                    // Both reads of userId must share the default 2, or the object's name and its
                    // UserID would disagree.
                    var aiObject = master.CreateChild("AI " + o.Get("userId", 2));
                    var ai = aiObject.AddComponent<AI>();
                    ai.UserID = o.Get("userId", 2);
                    ai.Strategy = o.Get("strategy", AIStrategy.Defensive);
                    ai.UseDirectBonus = o.Get("useDirectBonus", false);
                    break;
                case SceneTemplates.Sphere:
                    PlaceSphere(o, n);
                    break;
                case SceneTemplates.InnerWall:
                    BuildInnerWall(o, n);
                    break;
                // Guarded cases are tried in order, so FieldPlacement wins a template both would
                // handle; one that neither handles is skipped silently.
                case var t when FieldPlacement.Handles(t):
                    FieldPlacement.Place(o, n);
                    break;
                case var t when HostilePlacement.Handles(t):
                    // Without a wall the area is 90% of the 16:9 view: camera size 10 shows about
                    // 35.6 by 20 and gives 32 by 18.
                    HostilePlacement.Place(o, n, HostilePlacement.Inside(scene.WallSize ?? new Vector2(scene.CameraSize * 3.2f, scene.CameraSize * 1.8f)));
                    break;
            }
        }
        // Scenery takes half extents, hence the final division by two.
        Scenery.BuildBattle(scene.Name, (scene.WallSize ?? new Vector2(scene.CameraSize * 2f * 16f / 9f, scene.CameraSize * 2f)) / 2f);
    }

    /// <summary>The scene's sound player with its channels.</summary>
    public static void AddSoundPlayer()
    {
        var sound = new SceneObject("SoundPlayer");
        for (int i = 0; i < 4; i++) sound.CreateChild("Channel" + i).AddComponent<AudioSource>();
        sound.AddComponent<SoundPlayer>();
    }

    /// <summary>The screen shape levels are framed for.</summary>
    public const float FramedAspect = 16f / 9f;

    /// <summary>A screen narrower than the one levels are framed for sees more height, so that it shows the same width of the field.</summary>
    private static float WidthFactor()
    {
        var screen = Tarnavel.Platform.Input.InputState.ScreenSize;
        float aspect = screen.Y > 0 ? screen.X / screen.Y : FramedAspect;
        // A 4:3 screen gives 1.78 / 1.33, about 1.33 times the height; a 21:9 screen gives 0.76,
        // which is raised to 1.
        return MathF.Max(1f, FramedAspect / aspect);
    }

    /// <summary>The run's music player; the copy every later scene brings removes itself.</summary>
    public static void AddMusic()
    {
        if (MusicPlayer.Instance is { Exists: true }) return;
        var music = new SceneObject("MusicPlayer");
        music.AddComponent<AudioSource>();
        // The initializer sets the template before the component is attached.
        music.AddComponent(new MusicPlayer { TimeBoostEffectTemplate = TimeBoostLayer });
    }

    private static readonly Template TimeBoostLayer = new("TimeBoostEffect", o =>
    {
        var source = o.AddComponent<AudioSource>();
        source.Clip = Resources.Load<AudioClip>("Sounds/TimeBoost");
        source.Loop = true;
        // With PlayOnAwake and Loop the clip runs silently from the start, so raising the volume
        // is enough to hear it.
        source.Volume = 0f;
        source.PlayOnAwake = true;
    });

    private static void PlaceSphere(SceneFile.ObjectEntry o, int n)
    {
        var pos = o.Get("position", Vector2.Zero);
        var obj = SceneManager.Instantiate(BattleContent.Organism!, new Vector3(pos, 0), Quaternion.Identity);
        int owner = o.Get("owner", 0);
        obj.Name = o.Get<string?>("name", null) ?? $"Sphere {n}";
        float scale = o.Get("scale", 1f);
        obj.Transform.LocalScale = new Vector3(scale);
        var sphere = obj.GetComponent<Sphere>()!;
        // The organism's per-level tables have entries for levels 0 to 3 only.
        sphere.Level = o.Get("level", 1);
        sphere.MutationType = o.Get("mutation", Mutation.None);
        var spawner = sphere.spawner!;
        spawner.Owner = owner;
        // Neutral organisms get an empty mask and a disabled spawner; an owner's mask comes from
        // its number.
        spawner.Layer = owner == Sphere.NeutralIdx ? 0 : BattleLayers.AntibodyMask(owner);
        spawner.PrespwanedAmount = o.Get("prespawned", 0);
        spawner.Enabled = owner != Sphere.NeutralIdx;
        HostilePlacement.AddInfidelSpawner(obj, o, owner);
        FieldPlacement.AddBossSpawners(obj, o, owner);
    }

    private static void BuildOuterWall(SceneFile scene, Vector2 size)
    {
        var wall = new SceneObject("Wall") { Tag = Constants.ObstacleTag, Layer = BattleLayers.Walls };
        var edge = wall.AddComponent<EdgeCollider2D>();
        edge.Loop = true;
        var h = size / 2;
        // Four corners in order around the origin; Loop closes the last side, so the first point
        // is not repeated.
        edge.Points = new[] { new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), new Vector2(h.X, h.Y), new Vector2(-h.X, h.Y) };
        var data = wall.AddComponent<Wall>();
        // The shorter half side, so the disc fits inside: a 116 by 94 field gives 47.
        data.Radius = MathF.Min(h.X, h.Y);
        data.MaxSpheres = scene.WallMaxSpheres;
        data.MinSpheres = scene.WallMinSpheres;
        data.MaxAi = scene.WallMaxAi;
        // The file's own size, without the screen factor applied to the camera.
        data.CameraSize = scene.CameraSize;
        data.CameraLimits = scene.CameraLimits is { } limits ? new Bounds2D(limits.Min, limits.Max) : new Bounds2D(-h, h);
        var look = wall.AddComponent<SpriteRenderer>();
        look.SortingLayer = SortingLayers.Field;
        // Thickness is added on both sides, so the picture extends beyond the collider, which
        // stays on the field's edge.
        look.Size = size + new Vector2(scene.WallThickness * 2);
        // The planning grid over the field; inner walls are scanned as obstacles.
        var grid = wall.AddComponent<PathGrid>();
        grid.Center = Vector2.Zero;
        grid.Size = size;
        grid.NodeSize = PathNodeSize;
        grid.Clearance = PathClearance;
    }

    /// <summary>Planning grid: 2-unit nodes, kept 1.5 units off the walls.</summary>
    public const float PathNodeSize = 2f;
    public const float PathClearance = 1.5f;

    private static void BuildInnerWall(SceneFile.ObjectEntry o, int n)
    {
        var pos = o.Get("position", Vector2.Zero);
        var size = o.Get("size", Vector2.One);
        var wall = new SceneObject(o.Get<string?>("name", null) ?? $"Inner wall {n}") { Tag = Constants.ObstacleTag, Layer = BattleLayers.Walls };
        wall.Transform.Position = new Vector3(pos, 0);
        wall.Transform.Angle = o.Get("angle", 0f);
        var h = size / 2;
        var poly = wall.AddComponent<PolygonCollider2D>();
        // Corners are local to the wall, so its position and angle move and turn them.
        poly.Points = new[] { new Vector2(-h.X, -h.Y), new Vector2(h.X, -h.Y), new Vector2(h.X, h.Y), new Vector2(-h.X, h.Y) };
        var look = wall.AddComponent<SpriteRenderer>();
        look.SortingLayer = SortingLayers.Field;
        look.Size = size;
    }
}
