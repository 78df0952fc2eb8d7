using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tarnavel.Desktop.Art;
using Tarnavel.Desktop.Audio;
using Tarnavel.Desktop.Drawing;
using Tarnavel.Desktop.Input;
using Tarnavel.Platform.Audio;
using Tarnavel.Platform.Input;
using Tarnavel.Platform.Rendering;

namespace Tarnavel.Desktop;

/// <summary>
/// The window: each frame it writes the player's input into the platform, steps the game loop once with
/// the frame's real time, then draws what the scene's cameras and renderers show and the screen layer.
/// Drawing only reads the scene, so a frame's logic never depends on it.
/// A drawn frame is handed to the graphics driver at once but shown during the next frame's drawing: the
/// driver paints it while the next frame's logic runs and its world is worked out (with a software
/// renderer that nearly halves the frame time), and the picture is at most one frame behind the game.
/// </summary>
public sealed class TarnavelGame : Microsoft.Xna.Framework.Game
{
    public const string Title = "Tarnavel";

    private readonly CommandLine _options;
    private readonly InputScript? _script;
    private readonly GraphicsDeviceManager _graphics;
    private readonly InputReader _input = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private SpriteAtlas? _atlas;
    private QuadBatch? _batch;
    private WorldDrawer? _world;
    private ScreenDrawer? _screen;
    private SpriteBatch? _blit;
    private MonoGameAudioBackend? _audio;
    private double _lastFrameStart = -1;
    private bool _framePending;
    private bool _sceneLoaded;
    private Action? _glFlush;
    private int _frame;

    /// <summary>Called after every drawn frame with the frame number and the seconds since the previous frame began.</summary>
    public Action<int, double>? FrameDrawn;

    /// <summary>Decides, before each frame, whether the run is over (the benchmark drives its own scenes).</summary>
    public Func<int, bool>? Finished;

    public WorldDrawer? World => _world;

    public TarnavelGame(CommandLine options, InputScript? script)
    {
        _options = options;
        _script = script;
        _graphics = new GraphicsDeviceManager(this)
        {
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferMultiSampling = false,
            HardwareModeSwitch = false,
        };
        var (w, h) = options.Size ?? (1280, 720);
        bool full = !options.Windowed && options.Size == null && options.Frames == null && !options.Bench;
        _graphics.IsFullScreen = full;
        if (full)
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            (w, h) = (mode.Width, mode.Height);
        }
        _graphics.PreferredBackBufferWidth = w;
        _graphics.PreferredBackBufferHeight = h;
        // Measured and scripted runs go as fast as they can; play follows the display.
        bool unpaced = options.Frames != null || options.Bench || options.FixedDt;
        _graphics.SynchronizeWithVerticalRetrace = !unpaced;
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Content.RootDirectory = AppContext.BaseDirectory;
    }

    protected override void Initialize()
    {
        Window.Title = Title;
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += (_, _) =>
        {
            var b = Window.ClientBounds;
            if (b.Width <= 0 || b.Height <= 0 || _graphics.IsFullScreen) return;
            if (b.Width == _graphics.PreferredBackBufferWidth && b.Height == _graphics.PreferredBackBufferHeight) return;
            _graphics.PreferredBackBufferWidth = b.Width;
            _graphics.PreferredBackBufferHeight = b.Height;
            _framePending = false;
            _graphics.ApplyChanges();
            ReportScreen();
        };
        Device.BrowserOpener = OpenInBrowser;
        SceneManager.SceneLoaded += OnSceneLoaded;
        base.Initialize();
        ReportScreen();
    }

    private void OnSceneLoaded(string name) => _sceneLoaded = true;

    private void ReportScreen()
    {
        var pp = GraphicsDevice.PresentationParameters;
        var modes = GraphicsAdapter.DefaultAdapter.SupportedDisplayModes.Select(m => (m.Width, m.Height));
        Screen.ReportMode(pp.BackBufferWidth, pp.BackBufferHeight, _graphics.IsFullScreen, modes);
    }

    protected override void LoadContent()
    {
        var clock = Stopwatch.StartNew();
        _atlas = new SpriteAtlas(GraphicsDevice);
        _atlas.PaintCatalogue();
        _batch = new QuadBatch(GraphicsDevice);
        _world = new WorldDrawer(GraphicsDevice, _batch, _atlas) { WallSource = WallShapes.FromScene };
        _screen = new ScreenDrawer(GraphicsDevice, _batch, _atlas, Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans.ttf"));
        _blit = new SpriteBatch(GraphicsDevice);
        _glFlush = FindGlFlush();
        if (_glFlush == null) Log.Info("The graphics driver's flush is not reachable: frames are painted when shown.");
        _audio = MonoGameAudioBackend.TryCreate();
        if (_audio != null) AudioSystem.Backend = _audio;
        Log.Info($"Painted {_atlas.SpriteCount} sprites on {_atlas.PageCount} texture pages in {clock.ElapsedMilliseconds} ms.");
    }

    protected override void Update(GameTime gameTime)
    {
        double start = _clock.Elapsed.TotalSeconds;
        if (_lastFrameStart >= 0) Pace(start);
        start = _clock.Elapsed.TotalSeconds;
        if (Finished?.Invoke(_frame) == true || Device.QuitRequested)
        {
            Exit();
            return;
        }
        _frame++;
        ApplyScreenRequests();
        // A cursor drawn by the game replaces the system's.
        IsMouseVisible = Screen.Cursor == null;
        int height = GraphicsDevice.PresentationParameters.BackBufferHeight;
        if (_script != null)
        {
            _script.Apply(_frame);
            if (_script.QuitRequested) { Exit(); return; }
        }
        else
        {
            _input.Read(this, height);
        }
        float dt = _options.FixedDt ? 1f / 60f : (float)Math.Clamp(_lastFrameStart < 0 ? 1.0 / 60 : start - _lastFrameStart, 0, 0.25);
        double previous = _lastFrameStart;
        _lastFrameStart = start;
        double logicStart = _clock.Elapsed.TotalSeconds;
        long steps = Time.StepCount;
        GameLoop.Frame(dt);
        LastSteps = (int)(Time.StepCount - steps);
        // A new scene's building leaves much garbage: collect it now, in the frame the load already costs,
        // rather than in the first seconds of play.
        if (_sceneLoaded)
        {
            _sceneLoaded = false;
            GC.Collect();
        }
        LogicSeconds = _clock.Elapsed.TotalSeconds - logicStart;
        _atlas!.Update();
        _audio?.Sweep();
        _frameSeconds = previous < 0 ? 0 : start - previous;
        base.Update(gameTime);
    }

    private double _frameSeconds;

    /// <summary>Seconds the last frame spent in the game loop, and in building and submitting its drawing.</summary>
    public double LogicSeconds { get; private set; }
    public double DrawSeconds { get; private set; }

    /// <summary>Physics steps the last frame's game loop made.</summary>
    public int LastSteps { get; private set; }

    /// <summary>Seconds the last frame waited for the previous picture to be shown (the driver finishing it and the swap).</summary>
    public double PresentSeconds { get; private set; }

    protected override void EndDraw()
    {
        // The frame is shown at the start of the next one (ShowPendingFrame); here it only starts painting.
        _glFlush?.Invoke();
        _framePending = true;
    }

    /// <summary>Shows the frame drawn last time, waiting for the driver to finish painting it.</summary>
    private void ShowPendingFrame()
    {
        if (!_framePending) { PresentSeconds = 0; return; }
        _framePending = false;
        double start = _clock.Elapsed.TotalSeconds;
        GraphicsDevice.Present();
        PresentSeconds = _clock.Elapsed.TotalSeconds - start;
    }

    /// <summary>The driver's flush: it starts painting what was submitted without waiting for it. None when the library hides it.</summary>
    private static Action? FindGlFlush()
    {
        try
        {
            var gl = typeof(Microsoft.Xna.Framework.Game).Assembly.GetType("MonoGame.OpenGL.GL");
            var field = gl?.GetField("Flush", System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic);
            if (field?.GetValue(null) is not Delegate flush || flush.Method.GetParameters().Length != 0) return null;
            var invoke = flush.GetType().GetMethod("Invoke");
            return invoke == null ? null : (Action)Delegate.CreateDelegate(typeof(Action), flush, invoke);
        }
        catch (Exception e) when (e is System.Reflection.TargetInvocationException or ArgumentException or MemberAccessException)
        {
            return null;
        }
    }

    /// <summary>Holds the frame rate to the screen's target when the display does not pace the window.</summary>
    private void Pace(double now)
    {
        if (_options.Frames != null || _options.Bench || _options.FixedDt) return;
        int fps = Screen.TargetFrameRate;
        if (fps <= 0) return;
        double wait = 1.0 / fps - (now - _lastFrameStart);
        if (wait > 0.002) Thread.Sleep(TimeSpan.FromSeconds(wait - 0.001));
    }

    private void ApplyScreenRequests()
    {
        if (Screen.TakePendingMode() is not { } mode) return;
        _graphics.IsFullScreen = mode.FullScreen;
        _graphics.PreferredBackBufferWidth = mode.Width;
        _graphics.PreferredBackBufferHeight = mode.Height;
        _framePending = false;
        _graphics.ApplyChanges();
        ReportScreen();
    }

    protected override void Draw(GameTime gameTime)
    {
        double drawStart = _clock.Elapsed.TotalSeconds;
        var pp = GraphicsDevice.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        // The world's triangles are worked out while the driver may still be painting the previous frame,
        // which is shown only then; they reach the device after.
        _batch!.ResetStats();
        _batch.BeginRecording();
        _world!.Draw(w, h);
        ShowPendingFrame();
        // With --screenshot every frame is drawn into a picture first, so the last one can be saved at exit.
        if (_options.Screenshot != null)
        {
            if (_frameTarget == null || _frameTarget.Width != w || _frameTarget.Height != h)
            {
                _frameTarget?.Dispose();
                _frameTarget = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            }
            GraphicsDevice.SetRenderTarget(_frameTarget);
        }
        _batch.Replay();
        _screen!.Draw(w, h);
        if (_frameTarget != null)
        {
            GraphicsDevice.SetRenderTarget(null);
            _blit!.Begin(SpriteSortMode.Immediate, BlendState.Opaque);
            _blit.Draw(_frameTarget, Vector2.Zero, Color.White);
            _blit.End();
            _framesInTarget++;
        }
        base.Draw(gameTime);
        DrawSeconds = _clock.Elapsed.TotalSeconds - drawStart - PresentSeconds;
        FrameDrawn?.Invoke(_frame, _frameSeconds);
        if (_options.Frames is { } frames && _frame >= frames && Finished == null) Exit();
    }

    private RenderTarget2D? _frameTarget;
    private int _framesInTarget;

    /// <summary>Draw calls and triangles of the last frame.</summary>
    public (int Calls, int Triangles, int Renderers) LastFrameStats => (_batch?.DrawCalls ?? 0, _batch?.Triangles ?? 0, _world?.DrawnRenderers ?? 0);

    private static void SaveScreenshot(RenderTarget2D target, string path)
    {
        // The picture is premultiplied on a cleared, opaque background: save it fully opaque.
        var data = new Color[target.Width * target.Height];
        target.GetData(data);
        for (int i = 0; i < data.Length; i++) data[i].A = 255;
        using var opaque = new Texture2D(target.GraphicsDevice, target.Width, target.Height);
        opaque.SetData(data);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string tmp = path + ".tmp";
        using (var file = File.Create(tmp)) opaque.SaveAsPng(file, target.Width, target.Height);
        File.Move(tmp, path, true);
        Log.Info($"Saved the screenshot {path} ({target.Width}x{target.Height}).");
        foreach (var look in Dev.ScreenshotLooks.Requested())
        {
            var (pixels, w, h) = Dev.ScreenshotLooks.Make(look, data, target.Width, target.Height);
            using var picture = new Texture2D(target.GraphicsDevice, w, h);
            picture.SetData(pixels);
            string at = Dev.ScreenshotLooks.PathFor(path, look);
            using (var file = File.Create(at)) picture.SaveAsPng(file, w, h);
            Log.Info($"Saved the {look} look {at} ({w}x{h}).");
        }
    }

    private static void OpenInBrowser(Uri uri)
    {
        var psi = new ProcessStartInfo { UseShellExecute = false };
        if (OperatingSystem.IsWindows()) { psi.FileName = "explorer.exe"; }
        else if (OperatingSystem.IsMacOS()) { psi.FileName = "open"; }
        else { psi.FileName = "xdg-open"; }
        psi.ArgumentList.Add(uri.AbsoluteUri);
        Process.Start(psi)?.Dispose();
    }

    protected override void UnloadContent()
    {
        if (_frameTarget != null && _framesInTarget > 0 && _options.Screenshot != null) SaveScreenshot(_frameTarget, _options.Screenshot);
        _frameTarget?.Dispose();
        if (_audio != null)
        {
            if (ReferenceEquals(AudioSystem.Backend, _audio)) AudioSystem.Backend = new NullAudioBackend();
            Log.Info($"Played {_audio.Started} sounds.");
            _audio.Dispose();
        }
        _screen?.Dispose();
        _batch?.Dispose();
        _atlas?.Dispose();
        _blit?.Dispose();
        Device.BrowserOpener = null;
        SceneManager.SceneLoaded -= OnSceneLoaded;
        base.UnloadContent();
    }
}
