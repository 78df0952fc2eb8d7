using Tarnavel.Platform.Input;
using Tarnavel.Platform.Physics;
using Tarnavel.Platform.Rendering;
using Tarnavel.Platform.Tweening;
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>
/// The level map: works out which levels are passed and which are open, gives each level its look, and when an
/// open level is chosen zooms onto it, scatters the others and loads the level in the background.
/// </summary>
public class MenuManager : Component
{
    public SceneObject? LoadingBar;
    public SceneObject? StartTutorSphere;
    public Camera? GameCamera;
    public SceneObject? Explosion;
    public Template? Tail;
    public MenuSphere[] Spheres = Array.Empty<MenuSphere>();
    public bool IsDebugMode;
    public float CameraScaleTweenDuration = 0.5f;
    public float CameraPositionTweenDuration = 0.5f;
    public float SphereSpreadDelay = 0.5f;
    public float SphereSpreadDuration = 0.5f;
    public float SphereGrowDuration = 0.5f;
    public float CameraTweenTargetSize = 22f;

    public static int MaxOriginalPassedSphereIndex;
    public static int MaxBiowallsPassedSphereIndex;
    public static int MaxMutationsPassedSphereIndex;
    public static int MaxAliensPassedSphereIndex;
    public static int MaxHotColdPassedSphereIndex;

    /// <summary>The game-wide switch of map and battle input; menus and dialogs clear it while they are up.</summary>
    public static bool InputEnabled { get; set; } = true;

    public static bool DebugMode;

    /// <summary>A development build: with the debug switch every level counts as passed.</summary>
    public static bool DevelopmentBuild;

    public static bool IsInitialized;

    /// <summary>Why a level cannot be played now (null when it can); asked before a chosen level starts loading.</summary>
    public static Func<string, string?>? LevelProblem;

    /// <summary>The level being loaded, once one is chosen.</summary>
    public MenuSphere? Chosen { get; private set; }

    /// <summary>The camera that draws the map below the header; points over the header reach no level.</summary>
    public MapClip? Clip;

    private readonly Action<MenuSphere, string> _onSelected;
    private readonly Action<Gesture> _onTap;
    private MenuSphere? _hovered;
    private bool _firstFrame = true;
    private bool _listening;

    public MenuManager()
    {
        _onSelected = OnSphereSelected;
        _onTap = OnTap;
    }

    static MenuManager() => GameLoop.RegisterFullReset(() =>
    {
        MaxOriginalPassedSphereIndex = MaxBiowallsPassedSphereIndex = MaxMutationsPassedSphereIndex = 0;
        MaxAliensPassedSphereIndex = MaxHotColdPassedSphereIndex = 0;
        InputEnabled = true;
        DebugMode = DevelopmentBuild = IsInitialized = false;
        LevelProblem = null;
    });

    public static void InitProgress()
    {
        MaxOriginalPassedSphereIndex = GetProgress(1, GameSettings.OriginalLastLevel);
        MaxBiowallsPassedSphereIndex = Math.Max(GameSettings.OriginalLastLevel, GetProgress(GameSettings.BiowallsFirstLevel, GameSettings.BiowallsLastLevel));
        MaxMutationsPassedSphereIndex = Math.Max(GameSettings.BiowallsLastLevel, GetProgress(GameSettings.MutationsFirstLevel, GameSettings.MutationsLastLevel));
        MaxAliensPassedSphereIndex = Math.Max(GameSettings.MutationsLastLevel, GetProgress(GameSettings.AliensFirstLevel, GameSettings.AliensLastLevel));
        MaxHotColdPassedSphereIndex = Math.Max(GameSettings.AliensLastLevel, GetProgress(GameSettings.HotColdFirstLevel, GameSettings.HotColdLastLevel));
    }

    /// <summary>The last level of the unbroken run of passed levels from <paramref name="from"/>, looking no further than <paramref name="to"/>.</summary>
    public static int GetProgress(int from, int to)
    {
        var progress = UserSettings.Instance;
        for (int n = from; n <= to; n++)
            if (!progress.IsLevelPassed("level" + n)) return n - 1;
        return to;
    }

    public static void InitSteamProgress()
    {
        IsInitialized = true;
        InitProgress();
    }

    /// <summary>Whether the campaigns' progress opens a level: the first of every campaign, the run of passed levels and the one after it.</summary>
    public static bool IsOpenByProgress(int level)
    {
        static bool Opens(int l, int first, int max) => l == first || (l > first && l <= max) || l - 1 == max;
        return Opens(level, GameSettings.HotColdFirstLevel, MaxHotColdPassedSphereIndex)
            || Opens(level, GameSettings.AliensFirstLevel, MaxAliensPassedSphereIndex)
            || Opens(level, GameSettings.MutationsFirstLevel, MaxMutationsPassedSphereIndex)
            || level - 1 <= MaxOriginalPassedSphereIndex
            || Opens(level, GameSettings.BiowallsFirstLevel, MaxBiowallsPassedSphereIndex);
    }

    protected override void Start()
    {
        DebugMode = IsDebugMode;
        InitProgress();
        Spheres = GetComponentsInChildren<MenuSphere>(true);
        var progress = UserSettings.Instance;
        foreach (var s in Spheres)
            s.Passed = s.Active = progress.IsLevelPassed(s.LevelName) || (DebugMode && DevelopmentBuild);
        bool allPassed = Spheres.All(s => s.Passed);
        foreach (var s in Spheres)
        {
            s.Initialize();
            if (s.BasicSphere == null && allPassed) s.PassedGroup = true;
            if (IsOpenByProgress(s.LevelIndex)) s.Active = true;
            s.Prepare();
            if (s.Passed) s.AddTail(Tail);
        }
        if (!progress.StartTutorSphereShown) StartTutorSphere?.SetActive(true);
        SignalProvider.OnLevelSelected.AddListener(_onSelected);
        Gestures.Tap.AddListener(_onTap);
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (!_listening) return;
        SignalProvider.OnLevelSelected.RemoveListener(_onSelected);
        Gestures.Tap.RemoveListener(_onTap);
        _listening = false;
    }

    protected override void Update()
    {
        if (_firstFrame)
        {
            _firstFrame = false;
            if (!IsInitialized) InitSteamProgress();
        }
        Gestures.Update();
        FitCamera();
        UpdateHover();
    }

    /// <summary>Orthographic size of the map's view on a wide screen.</summary>
    public const float MapViewSize = 30f;

    /// <summary>The path's extent in world units (its outer levels' edges) and the interface kept clear of it at the sides, in UI units from the screen's edges.</summary>
    public const float MapLeft = -28.5f, MapRight = 35.5f, LeftReserve = 256f, RightReserve = 76f;

    /// <summary>On screens narrower than 16:9 the camera draws back so the path keeps clear of the page buttons and the rail.</summary>
    private void FitCamera()
    {
        if (Chosen != null || GameCamera == null) return;
        float aspect = GameCamera.Aspect;
        if (aspect <= 0f) return;
        // The path stays right of the page buttons and left of the rail; a world unit is 360 / size UI units.
        float halfWidth = 360f * aspect;
        float leftRoom = MathF.Max(1f, halfWidth - LeftReserve), rightRoom = MathF.Max(1f, halfWidth - RightReserve);
        float size = MathF.Max(MapViewSize, MathF.Max(-MapLeft * 360f / leftRoom, MapRight * 360f / rightRoom));
        GameCamera.OrthographicSize = size;
    }

    /// <summary>Enter, stay and leave of the pointer over the levels' colliders; nothing under the interface counts.</summary>
    private void UpdateHover()
    {
        MenuSphere? now = null;
        if (InputEnabled && InputState.PointerPresent && GameCamera != null && !UIInput.IsPointerOverUI)
            now = SphereAt(InputState.PointerPosition);
        if (now != _hovered)
        {
            if (_hovered != null && _hovered.Exists) _hovered.OnMouseExit();
            _hovered = now;
            now?.OnMouseEnter();
        }
        else now?.OnMouseOver();
    }

    private MenuSphere? SphereAt(Vector2 screen)
    {
        var cam = GameCamera ?? Camera.Main;
        if (cam == null || Clip?.Covers(screen) == true) return null;
        var world = cam.ScreenToWorldPoint(screen);
        foreach (var c in Physics2D.OverlapPointAll(new Vector2(world.X, world.Y)))
        {
            var s = c.GetComponent<MenuSphere>() ?? c.GameObject.GetComponentInParent<MenuSphere>();
            if (s != null && s.GameObject.ActiveInHierarchy) return s;
        }
        return null;
    }

    /// <summary>A single tap on the map: the level under it, if any, is tapped. Taps on the interface are the interface's.</summary>
    public void OnTap(Gesture gesture)
    {
        if (gesture.IsOverReservedArea) return;
        SphereAt(gesture.Position)?.OnTap();
    }

    public void OnSphereSelected(MenuSphere sphere, string levelName)
    {
        if (Chosen != null) return;
        Chosen = sphere;
        StartTutorSphere?.SetActive(false);
        InputEnabled = false;
        var at = sphere.Transform.Position;
        if (Explosion != null)
        {
            Explosion.Transform.Position = new Vector3(at.X, at.Y, Explosion.Transform.Position.Z);
            Explosion.SetActive(true);
            foreach (var p in Explosion.GetComponentsInChildren<ParticleEffect>(true)) p.Play();
        }
        var cam = GameCamera ?? Camera.Main;
        if (cam != null)
        {
            var zoom = Tween.OrthoSizeTo(cam.GameObject, CameraTweenTargetSize, CameraScaleTweenDuration);
            zoom.Ease = Ease.SineOut;
            zoom.IgnoreTimeScale = true;
            var move = Tween.MoveTo(cam.GameObject, new Vector3(at.X, at.Y, cam.Transform.Position.Z), CameraPositionTweenDuration, true);
            move.Ease = Ease.SineOut;
            move.IgnoreTimeScale = true;
            move.OnFinished.Add(() => OnCameraArrived(levelName));
        }
        var spin = sphere.GetComponent<RotableObject>();
        if (spin != null) spin.Enabled = false;
        var grow = Tween.ScaleTo(sphere.GameObject, new Vector3(2f, 2f, 1f), SphereGrowDuration);
        grow.Ease = Ease.SineOut;
        grow.IgnoreTimeScale = true;
        var turn = Tween.RotateTo(sphere.GameObject, new Vector3(0, 0, sphere.Transform.Angle + 270f), SphereGrowDuration);
        turn.Ease = Ease.SineOut;
        turn.IgnoreTimeScale = true;
        MoveSpheres(sphere);
        if (cam == null) OnCameraArrived(levelName);
    }

    /// <summary>The other levels scatter away from the chosen one: near ones further and sooner, far ones less and later.</summary>
    private void MoveSpheres(MenuSphere chosen)
    {
        var c = chosen.Transform.Position;
        float maxDist = 0f;
        foreach (var s in Spheres) maxDist = MathF.Max(maxDist, Vector3.Distance(s.Transform.Position, c));
        if (maxDist <= 0f) return;
        foreach (var s in Spheres)
        {
            if (s == chosen || !s.GameObject.ActiveInHierarchy) continue;
            var p = s.Transform.Position;
            var away = new Vector3(p.X - c.X, p.Y - c.Y, 0f);
            float d = new Vector2(away.X, away.Y).Length();
            s.ShowTail();
            s.StopScroll();
            var dir = d > 0 ? away / d : Vector3.UnitX;
            var move = Tween.MoveTo(s.GameObject, p + dir * (maxDist - d) / 4f, SphereSpreadDuration, true);
            move.Delay = SphereSpreadDelay * (d / maxDist) * 2f;
            move.Ease = Ease.SineOut;
            move.IgnoreTimeScale = true;
            var spin = s.GetComponent<RotableObject>();
            if (spin != null) spin.Enabled = false;
            var turn = Tween.RotateTo(s.GameObject, new Vector3(0, 0, s.Transform.Angle + 100f), SphereSpreadDuration);
            turn.Delay = move.Delay;
            turn.Ease = Ease.SineOut;
            turn.IgnoreTimeScale = true;
        }
    }

    private void OnCameraArrived(string levelName)
    {
        InputEnabled = true;
        var cam = GameCamera ?? Camera.Main;
        if (cam != null) Tween.Kill(cam.GameObject);
        foreach (var s in Spheres) if (s.Exists) Tween.Kill(s.GameObject);
        LoadingBar?.SetActive(true);
        SceneManager.LoadSceneAsync(levelName);
    }
}
