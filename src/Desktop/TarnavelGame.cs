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
    private InputRecorder? _recorder;
    private PlayerBot? _bot;

    /// <summary>The most game time one frame of the window plays: five physics steps.</summary>
    public const float MaxFrameSeconds = 0.1f;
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

    // Whether the window holds the mouse (the options ask for it in a window, not in full screen).
    private bool _cursorGrabbed;

    public TarnavelGame(CommandLine options, InputScript? script)
    {
        _options = options;
        _script = script;
        // The sprites are made ready on worker threads while the window opens and the first scene is built.
        _atlas = new SpriteAtlas(Tarnavel.Platform.Storage.DataPaths.CachePath, SpriteAtlas.ShippedFile);
        OwnArt.BeginBackdrop();
        _graphics = new GraphicsDeviceManager(this)
        {
            GraphicsProfile = GraphicsProfile.HiDef,
            PreferMultiSampling = false,
            HardwareModeSwitch = false,
        };
        var (w, h) = options.Size ?? (1280, 720);
        // The player's full-screen choice from the options holds unless the command line asks for a window.
        bool full = !options.Windowed && options.Size == null && options.Frames == null && !options.Bench && UserSettings.Instance.FullscreenMode;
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
        if (!_reportsWindow)
        {
            _reportsWindow = true;
            var battle = GameRunner.ExtendReport;
            GameRunner.ExtendReport = report =>
            {
                battle?.Invoke(report);
                report["window"] = WindowReport();
            };
        }
    }

    private static bool _reportsWindow;

    /// <summary>The report's "window" member: the sizes of the last drawn frame.</summary>
    private static System.Text.Json.Nodes.JsonObject WindowReport()
    {
        static System.Text.Json.Nodes.JsonArray Pair((int Width, int Height) s) => new(s.Width, s.Height);
        return new System.Text.Json.Nodes.JsonObject
        {
            ["fullScreen"] = LastFullScreen,
            ["client"] = Pair(LastClient),
            ["backBuffer"] = Pair(LastBackBuffer),
            ["drawn"] = Pair(LastDrawn),
            ["display"] = Pair(LastDisplay),
        };
    }

    protected override void Initialize()
    {
        Window.Title = Title;
        var icon = Art.IconPainter.Paint(64);
        Native.SdlLibrary.SetWindowIcon(Window.Handle, icon.Width, icon.Height, Art.IconPainter.Straight(icon));
        _input.ListenToEvents(Window.Handle);
        Window.TextInput += (_, e) =>
        {
            if (!char.IsControl(e.Character)) InputState.AddText(e.Character.ToString());
        };
        if (!_input.FromEvents) Log.Info("The window's event stream is not reachable: input is read once a frame.");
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
        _native = new NativeWindow(Window.Handle);
        if (_graphics.IsFullScreen) FillDisplay();
        else FitWindow();
        ReportScreen();
        if (_options.Record != null) _recorder = InputRecorder.Create(_options.Record, RecordingHeader());
    }

    /// <summary>Every frame is one fixed step when a session is recorded or a script asks for it, so a replay plays the same battle.</summary>
    private bool FixedSteps => _options.FixedDt || _options.Record != null;

    private IEnumerable<string> RecordingHeader()
    {
        var size = InputState.ScreenSize;
        string scene = _options.Scene ?? GameRunner.DefaultScene;
        string seed = GameRunner.Seed?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "0";
        yield return $"Tarnavel input recording of {scene}, seed {seed}, size {size.X}x{size.Y}, one fixed step a frame.";
        yield return $"Replay: Tarnavel --scene {scene} --windowed --size {size.X}x{size.Y} --fixed-dt --seed {seed} --input-script THIS-FILE";
        yield return $"seed {seed}";
        yield return $"size {size.X}x{size.Y}";
    }

    /// <summary>
    /// Full screen covers the display at the display's own size. Where nothing honours the request (a display
    /// without a window manager leaves the window at its first size), the window becomes a borderless one that
    /// covers the display instead, which looks the same.
    /// </summary>
    private void FillDisplay()
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        if (WindowFits(mode.Width, mode.Height)) return;
        var (cw, ch) = ClientSize;
        Log.Info($"Full screen left the window at {cw}x{ch}; covering the {mode.Width}x{mode.Height} display with a borderless window.");
        _graphics.IsFullScreen = false;
        Window.IsBorderless = true;
        _graphics.PreferredBackBufferWidth = mode.Width;
        _graphics.PreferredBackBufferHeight = mode.Height;
        _framePending = false;
        _graphics.ApplyChanges();
        Window.Position = Microsoft.Xna.Framework.Point.Zero;
        // The framework may believe the window already has that size; say it to the window itself too.
        _native?.CoverDisplay(mode.Width, mode.Height);
        _coversDisplay = true;
    }

    private bool _coversDisplay;
    private NativeWindow? _native;
    private int _fitCheck;
    private const int FitCheckFrames = 30;

    /// <summary>The window's real inside size: as the windowing library reports it, else as the framework does.</summary>
    private (int Width, int Height) ClientSize => _native?.Size ?? (Window.ClientBounds.Width, Window.ClientBounds.Height);

    private bool WindowFits(int width, int height)
    {
        var (w, h) = ClientSize;
        var pp = GraphicsDevice.PresentationParameters;
        return w == width && h == height && pp.BackBufferWidth == width && pp.BackBufferHeight == height;
    }

    /// <summary>
    /// The picture is drawn at the back buffer's size, so the back buffer follows the window: a window whose
    /// size changed without the resize event (or in full screen) gets its back buffer matched before the frame.
    /// </summary>
    private void MatchBackBufferToWindow()
    {
        var (w, h) = ClientSize;
        if (w <= 0 || h <= 0) return;
        var pp = GraphicsDevice.PresentationParameters;
        if (pp.BackBufferWidth == w && pp.BackBufferHeight == h) return;
        _graphics.PreferredBackBufferWidth = w;
        _graphics.PreferredBackBufferHeight = h;
        _framePending = false;
        _graphics.ApplyChanges();
        ReportScreen();
    }

    /// <summary>Sizes at the last drawn frame: the window's inside, the back buffer, the picture drawn, and the display.</summary>
    public static (int Width, int Height) LastClient, LastBackBuffer, LastDrawn, LastDisplay;
    public static bool LastFullScreen;

    private void OnSceneLoaded(string name) => _sceneLoaded = true;

    private void ReportScreen()
    {
        var pp = GraphicsDevice.PresentationParameters;
        var modes = GraphicsAdapter.DefaultAdapter.SupportedDisplayModes.Select(m => (m.Width, m.Height));
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        LastDisplay = (display.Width, display.Height);
        // The sizes offered are window sizes: full screen covers the display whatever is chosen.
        var (_, work) = WorkAreaAndFrame();
        var choices = WindowFit.Choices(modes, LastDisplay, (work.Width, work.Height), WindowFrame());
        Screen.ReportMode(pp.BackBufferWidth, pp.BackBufferHeight, _graphics.IsFullScreen || _coversDisplay, choices);
    }

    /// <summary>The frame round the window, as far as the window manager has told; none before it has (or without one).</summary>
    private WindowFit.Frame WindowFrame() =>
        _graphics.IsFullScreen || _coversDisplay || Native.SdlLibrary.WindowFrame(Window.Handle) is not { } f
            ? WindowFit.Frame.None
            : new WindowFit.Frame(Math.Max(0, f.Left), Math.Max(0, f.Top), Math.Max(0, f.Right), Math.Max(0, f.Bottom));

    /// <summary>The display's work area, or the whole display where SDL cannot tell.</summary>
    private (WindowFit.Frame Frame, (int X, int Y, int Width, int Height) Work) WorkAreaAndFrame()
    {
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var work = Native.SdlLibrary.WorkArea(Window.Handle) ?? (0, 0, display.Width, display.Height);
        return (WindowFrame(), work);
    }

    /// <summary>
    /// A window, frame and all, stands inside the display's work area: one that would not is shrunk (keeping its
    /// proportions) and moved in, so no part of the field or the controls is ever cut off.
    /// </summary>
    private void FitWindow()
    {
        if (_graphics.IsFullScreen || _coversDisplay) return;
        var (frame, work) = WorkAreaAndFrame();
        var size = ClientSize;
        var fit = WindowFit.Fit(size, (work.Width, work.Height), frame);
        if (fit != size)
        {
            Log.Info($"A {size.Width}x{size.Height} window does not fit the {work.Width}x{work.Height} work area; it opens at {fit.Width}x{fit.Height}.");
            _graphics.PreferredBackBufferWidth = fit.Width;
            _graphics.PreferredBackBufferHeight = fit.Height;
            _framePending = false;
            _graphics.ApplyChanges();
        }
        var p = Window.Position;
        int x = Math.Clamp(p.X, work.X + frame.Left, Math.Max(work.X + frame.Left, work.X + work.Width - frame.Right - fit.Width));
        int y = Math.Clamp(p.Y, work.Y + frame.Top, Math.Max(work.Y + frame.Top, work.Y + work.Height - frame.Bottom - fit.Height));
        if (x != p.X || y != p.Y) Window.Position = new Microsoft.Xna.Framework.Point(x, y);
        if (fit != size) ReportScreen();
    }

    protected override void LoadContent()
    {
        _atlas!.Attach(GraphicsDevice);
        _batch = new QuadBatch(GraphicsDevice);
        _world = new WorldDrawer(GraphicsDevice, _batch, _atlas) { WallSource = WallShapes.FromScene };
        _screen = new ScreenDrawer(GraphicsDevice, _batch, _atlas, Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans.ttf"));
        _blit = new SpriteBatch(GraphicsDevice);
        _glFlush = FindGlFlush();
        if (_glFlush == null) Log.Info("The graphics driver's flush is not reachable: frames are painted when shown.");
        _audio = MonoGameAudioBackend.TryCreate();
        if (_audio != null)
        {
            AudioSystem.Backend = _audio;
            // The effects are made on a worker while the first screens show, so no frame waits for one.
            _ = SoundLibrary.WarmUpAsync();
        }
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
        if (_frame == 1) _firstFrameAt = start;
        ApplyScreenRequests();
        if (Screen.CursorConfined != _cursorGrabbed)
        {
            _cursorGrabbed = Screen.CursorConfined;
            Native.SdlLibrary.SetWindowGrab(Window.Handle, _cursorGrabbed);
        }
        // A cursor drawn by the game replaces the system's.
        IsMouseVisible = Screen.Cursor == null && !Screen.CursorHidden;
        int height = GraphicsDevice.PresentationParameters.BackBufferHeight;
        if (_script != null && !_options.ThroughWindow)
        {
            _script.Apply(_frame);
            if (_script.QuitRequested)
            {
                StopBeforeThisFrame();
                return;
            }
        }
        else
        {
            // A script played through the window goes the way a real mouse and keyboard go.
            if (_script != null)
            {
                foreach (var e in _script.Due(_frame)) SdlEvents.Push(ToWindowEvent(e));
                if (_script.QuitRequested) { StopBeforeThisFrame(); return; }
            }
            _input.Read(this, height, followFocus: _script == null);
        }
        _recorder?.Capture(_frame);
        // With --bot the built-in bot joins every battle, as in simulate.
        // The bot last seen is remembered: looking for one walks every object of the scene, far too dear each frame.
        if (_options.Bot && _bot is not { IsActiveAndEnabled: true } && GameMaster.Instance is { Exists: true, Enabled: true } && !Utils.IsMainMenu())
            _bot = SceneManager.FindObjectOfType<PlayerBot>() ?? new SceneObject("PlayerBot").AddComponent<PlayerBot>();
        if (_options.Seconds is { } seconds && _clock.Elapsed.TotalSeconds - _firstFrameAt >= seconds) { StopBeforeThisFrame(); return; }
        float dt = FixedSteps ? 1f / 60f : (float)Math.Clamp(_lastFrameStart < 0 ? 1.0 / 60 : start - _lastFrameStart, 0, 0.25);
        double previous = _lastFrameStart;
        _lastFrameStart = start;
        double logicStart = _clock.Elapsed.TotalSeconds;
        long steps = Time.StepCount;
        // A battle over the network runs its ticks as the host sends them, one fixed frame each.
        if (NetBattle.Current is { } net) net.Frame(dt);
        // A frame longer than a tenth of a second (a hitch, a machine that cannot keep up) plays a tenth: the
        // battle slows down for it rather than catching up with many physics steps at once, which would make the
        // next frame as long again.
        else GameLoop.Frame(MathF.Min(dt, MaxFrameSeconds));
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
        _audio?.Pump();
        _frameSeconds = previous < 0 ? 0 : start - previous;
        base.Update(gameTime);
    }

    private double _frameSeconds;
    private double _firstFrameAt;

    private System.Numerics.Vector2 _scriptPointer;

    /// <summary>A script's event as the window system would send it; presses happen where the script's pointer is.</summary>
    private WindowEvent ToWindowEvent(InputScript.Event e)
    {
        if (e.Kind == InputScript.EventKind.PointerMove) _scriptPointer = e.Position;
        var (x, y) = (_scriptPointer.X, _scriptPointer.Y);
        return e.Kind switch
        {
            InputScript.EventKind.PointerMove => WindowEvent.Move(x, y),
            InputScript.EventKind.PointerDown => WindowEvent.Down(e.Button, x, y),
            InputScript.EventKind.PointerUp => WindowEvent.Up(e.Button, x, y),
            InputScript.EventKind.KeyDown => WindowEvent.KeyDown(e.Key),
            InputScript.EventKind.KeyUp => WindowEvent.KeyUp(e.Key),
            _ => WindowEvent.Wheel(e.Amount),
        };
    }
    private bool _firstFrameLogged;

    /// <summary>Seconds the last frame spent in the game loop, and in building and submitting its drawing.</summary>
    public double LogicSeconds { get; private set; }
    public double DrawSeconds { get; private set; }

    /// <summary>Of the drawing: seconds spent handing the world's recorded triangles to the driver, and drawing the screen layer.</summary>
    public double ReplaySeconds { get; private set; }
    public double ScreenSeconds { get; private set; }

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
        if (Screen.TakePendingMode() is not { } mode)
        {
            MatchBackBufferToWindow();
            // The window manager tells the frame round a window only once it has drawn it: look again now and then.
            if (++_fitCheck % FitCheckFrames == 0) FitWindow();
            return;
        }
        if (_coversDisplay)
        {
            Window.IsBorderless = false;
            _coversDisplay = false;
        }
        _graphics.IsFullScreen = mode.FullScreen;
        _graphics.PreferredBackBufferWidth = mode.Width;
        _graphics.PreferredBackBufferHeight = mode.Height;
        _framePending = false;
        _graphics.ApplyChanges();
        if (mode.FullScreen) FillDisplay();
        else FitWindow();
        ReportScreen();
    }

    protected override void Draw(GameTime gameTime)
    {
        double drawStart = _clock.Elapsed.TotalSeconds;
        var pp = GraphicsDevice.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        LastClient = ClientSize;
        LastBackBuffer = (w, h);
        LastDrawn = ((int)InputState.ScreenSize.X, (int)InputState.ScreenSize.Y);
        LastFullScreen = _graphics.IsFullScreen || _coversDisplay;
        // The world's triangles are worked out while the driver may still be painting the previous frame,
        // which is shown only then; they reach the device after.
        _batch!.ResetStats();
        _batch.BeginRecording();
        _world!.Draw(w, h);
        ShowPendingFrame();
        // With --screenshot every frame is drawn into a picture first, so the last one can be saved at exit;
        // a capture asked for draws this frame into it too.
        bool toTarget = _options.Screenshot != null || _capture != null;
        if (toTarget)
        {
            if (_frameTarget == null || _frameTarget.Width != w || _frameTarget.Height != h)
            {
                _frameTarget?.Dispose();
                _frameTarget = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            }
            GraphicsDevice.SetRenderTarget(_frameTarget);
        }
        double replayStart = _clock.Elapsed.TotalSeconds;
        _batch.Replay();
        double screenStart = _clock.Elapsed.TotalSeconds;
        ReplaySeconds = screenStart - replayStart;
        _screen!.Draw(w, h);
        ScreenSeconds = _clock.Elapsed.TotalSeconds - screenStart;
        if (toTarget && _frameTarget != null)
        {
            GraphicsDevice.SetRenderTarget(null);
            _blit!.Begin(SpriteSortMode.Immediate, BlendState.Opaque);
            _blit.Draw(_frameTarget, Vector2.Zero, Color.White);
            _blit.End();
            _framesInTarget++;
            if (_capture is { } take)
            {
                _capture = null;
                var data = new byte[w * h * 4];
                _frameTarget.GetData(data);
                for (int i = 3; i < data.Length; i += 4) data[i] = 255;
                take(data, w, h);
            }
        }
        base.Draw(gameTime);
        DrawSeconds = _clock.Elapsed.TotalSeconds - drawStart - PresentSeconds;
        FrameDrawn?.Invoke(_frame, _frameSeconds);
        if (!_firstFrameLogged)
        {
            _firstFrameLogged = true;
            var heap = GC.GetGCMemoryInfo();
            Log.Info($"First frame drawn {_clock.ElapsedMilliseconds} ms after the window began, with {_atlas!.SpriteCount} sprites on {_atlas.PageCount} texture pages {_atlas.Source}; " +
                     $"memory {Environment.WorkingSet / 1048576.0:0} MiB, of it the managed heap {heap.TotalCommittedBytes / 1048576.0:0} MiB ({GC.GetTotalMemory(false) / 1048576.0:0} MiB in use).");
        }
        if (_options.Frames is { } frames && _frame >= frames && Finished == null) Exit();
    }

    private RenderTarget2D? _frameTarget;
    private Action<byte[], int, int>? _capture;

    /// <summary>Hands this frame's picture (opaque RGBA rows from the top) to the action once it is drawn.</summary>
    public void CaptureThisFrame(Action<byte[], int, int> take) => _capture = take;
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

    /// <summary>
    /// Leaves without running the frame just counted, so the frame count is the frames that ran: a recording of
    /// the session then quits where it stopped, and its replay runs no frame more.
    /// </summary>
    private void StopBeforeThisFrame()
    {
        _frame--;
        Exit();
    }

    protected override void UnloadContent()
    {
        // The replay stops where the session did: after the last frame that ran.
        _recorder?.Finish(_frame + 1);
        if (_recorder != null) Log.Info($"Recorded the session's input in {_options.Record}.");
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
