using Tarnavel.Platform.Rendering;

namespace Tarnavel;

/// <summary>
/// The loading screen: after <see cref="initDelay"/> seconds it shows its picture over the whole screen,
/// and on the frame after that loads the start scene. The window draws the picture from the screen layer
/// while it is shown; a scene loading in the background shows the same picture (<see cref="LoadScene"/>).
/// </summary>
public class Load : Component, IScreenDrawSource
{
    /// <summary>The loading picture's sprite name, and the turning ring drawn over its middle.</summary>
    public const string IndicatorSprite = "LoadIndicator";
    public const string SpinnerSprite = "LoadSpinner";

    /// <summary>Sprite name of the picture drawn over the whole screen.</summary>
    public string LoadIndicator = IndicatorSprite;
    public float initDelay = 2f;

    private float _timer;
    private bool _drawn;
    private bool _loadRequested;

    /// <summary>True once the picture is on screen (the window draws it while this is set).</summary>
    public bool IsIndicatorShown => _drawn;

    /// <summary>Over everything else on the screen.</summary>
    public int ScreenOrder => 10_000;

    /// <summary>Adds the loading pictures to the sprite catalogue (once per run).</summary>
    public static void RegisterPictures()
    {
        if (SpriteCatalog.Contains(IndicatorSprite)) return;
        SpriteCatalog.Register(new Sprite(IndicatorSprite, 1024, 576,
            SpriteRecipes.Backdrop(new Vector4(0.02f, 0.04f, 0.08f, 1f), new Vector4(0.16f, 0.3f, 0.5f, 1f), 7f, seed: 11)));
        SpriteCatalog.Register(new Sprite(SpinnerSprite, 128, 128, SpriteRecipes.Ring(new Vector4(0.6f, 0.85f, 1f, 0.95f), 0.12f, 10, 0.6f)));
    }

    /// <summary>The immediate-mode pass, once per frame after the updates; the window draws the picture while it is shown.</summary>
    public void OnGUI()
    {
        if (_timer < initDelay)
        {
            _timer += Time.FrameDeltaTime;
            return;
        }
        _drawn = true;
    }

    protected override void OnEnable() => ScreenDrawList.AddSource(this);

    protected override void OnDisable() => ScreenDrawList.RemoveSource(this);

    protected override void Update()
    {
        if (_drawn && !_loadRequested)
        {
            _loadRequested = true;
            SceneManager.LoadScene(0);
        }
    }

    protected override void LateUpdate() => OnGUI();

    public void DrawScreen(ScreenDrawList list)
    {
        if (_drawn) DrawIndicator(list, LoadIndicator);
    }

    /// <summary>The loading picture over the whole screen, with a ring turning in real time in its middle.</summary>
    public static void DrawIndicator(ScreenDrawList list, string picture = IndicatorSprite)
    {
        RegisterPictures();
        var size = list.ScreenSize;
        list.Sprite(SpriteCatalog.Get(picture), new Vector4(0, 0, size.X, size.Y), Vector4.One);
        float ring = MathF.Min(size.X, size.Y) * 0.12f;
        float angle = Time.RealTime * 120f % 360f;
        list.Sprite(SpriteCatalog.Get(SpinnerSprite), new Vector4(size.X / 2 - ring / 2, size.Y / 2 - ring / 2, ring, ring), Vector4.One, angle);
    }
}
