using System.Collections;
using Tarnavel.Platform.Input;
using Tarnavel.Platform.Rendering;
using Tarnavel.Platform.Tweening;
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>
/// The screen panel over the level map and over every battle. In the menu: the campaign pages and their
/// buttons, the scrolling of the pages and their levels, the level-number tooltip, the settings, evolution and
/// sandbox buttons and the links. In a battle: the pause button, which opens the pause dialog, and the
/// tutorial prompts.
/// </summary>
public class MainPanelView : Component
{
    public SceneObject? StartTutorSphere;
    public MenuManager? MenuManager;
    public SceneObject? FPSCounter;
    public PauseDialog? PauseDialog;
    public UIButton? PauseBtn;
    public UIButton? EvolutionBtn;
    public UIButton? PoolBtn;
    public UIEventReceiver? ScrollTrigger;
    public SettingsDialog? SettingsDialog;
    public SceneObject? Title;
    public UIGrid? ButtonsGrid;
    public PageData[] LevelPages = Array.Empty<PageData>();
    public float BtnScrollSpeed = 1f;
    public float SwipeScrollSpeed = 10f;
    public SceneObject? UIContainer;
    public Tweener[] MenuAnimations = Array.Empty<Tweener>();
    public RuneTooltip? Tooltip;
    public float ScrollDuration = 2f;
    public Func<float, float> ScrollCurve = t => t;
    public UIButton? ScrollUpBtn;
    public UIButton? ScrollDownBtn;
    public SceneObject? MobileMenuBtnGO;
    public SceneObject? MobileEndLevelBtnGO;
    public float EvolutionLoadTimer = 0.3f;
    public SphereLine[] SphereLines = Array.Empty<SphereLine>();
    public SceneObject? EvolutionDialog;
    public SceneObject? PoolDialog;

    /// <summary>Buttons that open a screen of their own (achievements, custom levels…): dimmed like every view not on show.</summary>
    public UIButton[] ScreenButtons = Array.Empty<UIButton>();

    /// <summary>UI units the rail's knob travels from the page's top to its end; a drag along the rail scrolls the page that share of its range.</summary>
    public float RailTravel = 240f;

    /// <summary>The part of the panel that shows and hides (the panel's own object when not set); its dialogs stay outside it.</summary>
    public SceneObject? Content;

    public static MainPanelView? Instance { get; private set; }
    public static int CurrentLevelPage;

    public static readonly Vector4 _inactiveBtnColor = new(1f, 1f, 1f, 0.5f);
    public static readonly Vector4 _activeBtnColor = Vector4.One;
    /// <summary>How far each page was last scrolled; kept across scene loads, so a return to the menu finds every page where it was.</summary>
    public static float[]? _pageCachedScroll;
    public static int _evolutionNextLevel = -1;

    /// <summary>The level handed to the evolution screen is the one just lost, to be tried again.</summary>
    public static bool _evolutionReplay;
    public static bool _showEvolutionOnLoad;
    public Vector3 _tooltipOffset;

    /// <summary>
    /// The handlers are kept as fields so that OnDestroy removes the very delegates that Start
    /// added.
    /// </summary>
    private readonly Action<MenuSphere, float> _showTooltip;
    private readonly Action<MenuSphere, float> _moveTooltip;
    private readonly Action _hideTooltip;
    private readonly Action<MenuSphere, string> _onLevelSelected;
    private readonly Action<Gesture> _onSwipe;
    private readonly Action _onEscape;
    /// <summary>
    /// The controller Escape was subscribed to. While it is null, Update reads the key itself.
    /// </summary>
    private MouseController? _escapeSource;
    /// <summary>
    /// Set once Start has subscribed, so a panel destroyed before its Start has nothing to remove.
    /// </summary>
    private bool _listening;
    private int _escapeFrame = -1;

    public MainPanelView()
    {
        _showTooltip = ShowTooltip;
        _moveTooltip = MoveTooltip;
        _hideTooltip = HideTooltip;
        _onLevelSelected = OnLevelSelected;
        _onSwipe = OnSwipe;
        _onEscape = OnEscape;
    }

    static MainPanelView()
    {
        SceneManager.RegisterReset(() => Instance = null);
        GameLoop.RegisterFullReset(() =>
        {
            Instance = null;
            CurrentLevelPage = 0;
            _pageCachedScroll = null;
            _evolutionNextLevel = -1;
            _evolutionReplay = false;
            _showEvolutionOnLoad = false;
        });
    }

    private SceneObject Shown => Content ?? GameObject;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        if (!MenuManager.DevelopmentBuild) MobileEndLevelBtnGO?.SetActive(false);
        MobileMenuBtnGO?.SetActive(true);
        SplashManager.Initialize();
        Instance = this;
        bool menu = Utils.IsMainMenu();
        if (menu) GroupLines();
        FPSCounter?.SetActive(MenuManager.DevelopmentBuild);
        PauseBtn?.ClickList.Add(OnPausePress);
        EvolutionBtn?.ClickList.Add(ShowEvolution);
        MenuManager.InputEnabled = true;
        UIContainer?.SetActive(menu);
        Title?.SetActive(menu);
        if (menu) SetUpPages();
        SignalProvider.OnMenuSphereMouseEnter.AddListener(_showTooltip);
        SignalProvider.OnMenuSphereMouseOver.AddListener(_moveTooltip);
        SignalProvider.OnMenuSphereMouseExit.AddListener(_hideTooltip);
        SignalProvider.OnLevelSelected.AddListener(_onLevelSelected);
        if (menu)
        {
            for (int i = 0; i < LevelPages.Length; i++)
            {
                var page = LevelPages[i];
                if (page.Btn != null) page.Btn.IsEnabled = true;
                if (page.Label != null) page.Label.Alpha = 1f;
            }
            if (PoolBtn != null) PoolBtn.IsEnabled = true;
            ButtonsGrid?.Reposition();
        }
        else
        {
            StartRoutine(TutorialPrompt());
        }
        var progress = UserSettings.Instance;
        if (!progress.RunesAdapted) Utils.UpdateRunes(false);
        if (!progress.RunesAdaptedSecond) Utils.FixUpdateRunes();
        if (!progress.StartTutorSphereShown)
        {
            StartTutorSphere?.SetActive(true);
            progress.StartTutorSphereShown = true;
            progress.Save();
        }
        Gestures.Swipe.AddListener(_onSwipe);
        // In a battle Escape comes through the battle's keys, which leave the game when nobody listens.
        _escapeSource = MouseController.Instance;
        _escapeSource?.OnEscapeDownSignal.AddListener(_onEscape);
        _listening = true;
        if (menu) CustomLevelsPage.OpenIfAsked(this);
        if (menu) CheckRateDialog();
    }

    protected override void OnDestroy()
    {
        // Another panel may already have taken the place; its reference must not be cleared.
        if (Instance == this) Instance = null;
        if (!_listening) return;
        _listening = false;
        SignalProvider.OnMenuSphereMouseEnter.RemoveListener(_showTooltip);
        SignalProvider.OnMenuSphereMouseOver.RemoveListener(_moveTooltip);
        SignalProvider.OnMenuSphereMouseExit.RemoveListener(_hideTooltip);
        SignalProvider.OnLevelSelected.RemoveListener(_onLevelSelected);
        Gestures.Swipe.RemoveListener(_onSwipe);
        if (_escapeSource is { Exists: true }) _escapeSource.OnEscapeDownSignal.RemoveListener(_onEscape);
        _escapeSource = null;
    }

    public void Show()
    {
        // The end of the fade-out deactivates the object, so it has to be switched on before the
        // tween can bring it back.
        Shown.SetActive(true);
        SetVisible(true);
    }

    public void Hide()
    {
        HideTooltip();
        SetVisible(false);
    }

    public void SetVisible(bool isVisible)
    {
        // Without tweens the panel switches at once. Otherwise the tweens run forward to show and
        // backward to hide, and deactivation waits for the first one to end.
        if (MenuAnimations.Length == 0)
        {
            Shown.SetActive(isVisible);
            return;
        }
        var first = MenuAnimations[0];
        // Taken off first in both directions. If Show comes while a hide is still fading, the
        // leftover handler would otherwise switch the panel off when the forward run ends.
        first.OnFinished.Remove(OnReverseTweenFinished);
        if (!isVisible) first.OnFinished.Set(OnReverseTweenFinished);
        foreach (var a in MenuAnimations) a.Play(isVisible);
    }

    private void OnReverseTweenFinished() => Shown.SetActive(false);

    /// <summary>True while the panel is up (not hidden or hiding).</summary>
    public bool IsVisible => Shown.ActiveInHierarchy && (MenuAnimations.Length == 0 || MenuAnimations[0].IsForward);

    private void SetUpPages()
    {
        foreach (var b in LevelPages.Select(p => p.Btn).Append(PoolBtn).Append(EvolutionBtn).Concat(ScreenButtons))
            if (b != null && b.GetComponent<HoverLift>() == null) b.GameObject.AddComponent<HoverLift>().Button = b;
        for (int i = 0; i < LevelPages.Length; i++)
        {
            var page = LevelPages[i];
            int idx = i;
            page.Btn?.ClickList.Add(() => ShowPage(idx));
            if (page.Page == null) continue;
            page.Levels = page.Page.GetComponentsInChildren<MenuSphere>(true);
            foreach (var s in page.Levels) s.YOffset = page.Offset;
        }
        if (ScrollTrigger != null)
        {
            ScrollTrigger.Drag.AddListener(OnPageDrag);
            ScrollTrigger.Wheel.AddListener(OnMouseScroll);
        }
        ScrollUpBtn?.ClickList.Set(OnPageUp);
        ScrollDownBtn?.ClickList.Set(OnPageDown);
        bool known = _pageCachedScroll != null && _pageCachedScroll.Length == LevelPages.Length;
        if (!known) _pageCachedScroll = new float[LevelPages.Length];
        for (int i = 0; i < LevelPages.Length; i++)
        {
            var page = LevelPages[i];
            float at = _pageCachedScroll![i];
            // The first menu of a run opens every page with its level to play next in view; later ones find each
            // page where the player left it.
            if (!known && CurrentLevel(page) is { } next && !InView(next, at)) at = Centred(next, page);
            foreach (var s in page.Levels) s.SetScroll(at);
            _pageCachedScroll[i] = at;
        }
        ShowPage(CurrentLevelPage);
    }

    /// <summary>The page's level to play next: its first open level not yet won (none when every open one is won).</summary>
    private static MenuSphere? CurrentLevel(PageData page)
    {
        MenuSphere? next = null;
        foreach (var s in page.Levels)
            if (s.Active && !s.Passed && (next == null || s.LevelIndex < next.LevelIndex)) next = s;
        return next;
    }

    /// <summary>Whether a level stands inside the map's clear band with its page scrolled that far.</summary>
    private static bool InView(MenuSphere level, float scroll)
    {
        float y = level._initialY + scroll;
        return y <= LevelMapLayout.TopY + 0.01f && y >= LevelMapLayout.LowestShownY;
    }

    /// <summary>The scroll that brings a level to the middle of the map, as near as the page's range allows.</summary>
    private static float Centred(MenuSphere level, PageData page) =>
        Math.Clamp((LevelMapLayout.TopY + LevelMapLayout.LowestShownY) / 2f - level._initialY, 0f, page.Offset);

    public void ShowPage(int idx)
    {
        ForceCloseEvolution();
        ForceClosePool();
        SetColor(EvolutionBtn, _inactiveBtnColor);
        SetColor(PoolBtn, _inactiveBtnColor);
        foreach (var b in ScreenButtons) SetColor(b, _inactiveBtnColor);
        foreach (var page in LevelPages)
        {
            page.Page?.SetActive(false);
            SetColor(page.Btn, _inactiveBtnColor);
        }
        CurrentLevelPage = idx;
        if (idx < 0 || idx >= LevelPages.Length) return;
        LevelPages[idx].Page?.SetActive(true);
        SetColor(LevelPages[idx].Btn, _activeBtnColor);
    }

    /// <summary>The current view's button shows the active colour and a lit face, the others are dimmed.</summary>
    private static void SetColor(UIButton? button, Vector4 color)
    {
        if (button == null) return;
        // The state is read from the alpha: 1 means current, 0.5 means dimmed.
        bool active = color.W >= 1f;
        button.DefaultColor = color;
        if (button.Target != null) button.Target.Alpha = color.W;
        // Only buttons with one of these two faces are switched, so a button with a different
        // sprite keeps it.
        if (button.NormalSprite is MenuStyle.MenuButton or MenuStyle.CurrentTab)
            button.NormalSprite = active ? MenuStyle.CurrentTab : MenuStyle.MenuButton;
        // The state itself does not change here, so the second argument asks for it to be applied
        // again with the new colour and face.
        button.SetState(button.State, true);
    }

    private void GroupLines()
    {
        var spheres = MenuManager?.Spheres is { Length: > 0 } known ? known
            : (MenuManager?.GetComponentsInChildren<MenuSphere>(true) ?? Array.Empty<MenuSphere>());
        // Rows are formed by exact equality of world height, highest first. Two levels that differ
        // by a fraction end up in separate rows with separate durations.
        var groups = spheres.GroupBy(s => s.Transform.Position.Y).OrderByDescending(g => g.Key).ToArray();
        int n = groups.Length;
        var lines = new SphereLine[n];
        float a = 0f;
        for (int i = 0; i < n; i++)
        {
            // The share grows by 0.9 of a row, and the two directions mirror each other. With ten
            // rows and the menu's curve, the top row uses 0.09 and 0.91, about 0.45 seconds for a
            // positive scroll and 0.86 for a negative one; the bottom row is close to the reverse.
            // Rows thus spread out while they move.
            a += 0.9f;
            lines[i] = new SphereLine
            {
                Spheres = groups[i].ToList(),
                PositiveDuration = ScrollDuration * ScrollCurve(a / n),
                NegativeDuration = ScrollDuration * ScrollCurve((n - a) / n),
            };
        }
        SphereLines = lines;
    }

    /// <summary>The page on show, or null.</summary>
    private PageData? ShownPage => CurrentLevelPage >= 0 && CurrentLevelPage < LevelPages.Length ? LevelPages[CurrentLevelPage] : null;

    /// <summary>How far the page on show is scrolled (where its levels are heading), from 0 at its top to its range.</summary>
    public float PageScroll => ShownPage is { Levels.Length: > 0 } page ? page.Levels[0].ScrollTarget : 0f;

    /// <summary>
    /// Scrolls the page on show to a place in its range: its lines of levels glide there, each with its own tween.
    /// The wheel, the keys, the rail's buttons and its drag, a swipe over the map and Home and End all come here.
    /// </summary>
    public void ScrollTo(float target)
    {
        if (ShownPage is not { } page) return;
        float delta = Math.Clamp(target, 0f, page.Offset) - PageScroll;
        if (MathF.Abs(delta) < 0.001f) return;
        var offset = new Vector3(0, delta, 0);
        foreach (var line in SphereLines) line.Scroll(offset);
        if (_pageCachedScroll != null && CurrentLevelPage < _pageCachedScroll.Length) _pageCachedScroll[CurrentLevelPage] = PageScroll;
    }

    public void ScrollBy(float amount) => ScrollTo(PageScroll + amount);

    public void Scroll(float sign, bool swipeScroll) => ScrollBy(sign * (swipeScroll ? SwipeScrollSpeed : BtnScrollSpeed) * 10f);

    public void OnPageUp() => Scroll(-1f, false);
    public void OnPageDown() => Scroll(1f, false);

    private void OnSwipe(Gesture g)
    {
        if (!Utils.IsMainMenu() || !MenuManager.InputEnabled || g.IsOverReservedArea) return;
        float dy = g.DeltaPosition.Y;
        // Movements of 2 or less are ignored as jitter. A swipe over a tenth of the screen height
        // gives 0.1 * 10 = 1, the same distance as one button press.
        if (MathF.Abs(dy) > 2f) Scroll(dy / UIRoot.ScreenHeight, true);
    }

    public void OnMouseScroll(float delta)
    {
        if (!MenuManager.InputEnabled) return;
        // Only the direction of the wheel counts, so a fast turn in one event is still one step.
        // Zero would count as up, which is why Update leaves it out.
        Scroll(delta < 0 ? 1f : -1f, false);
    }

    /// <summary>A drag along the rail: the page follows the knob, its whole range over the rail's length.</summary>
    public void OnPageDrag(Vector2 delta)
    {
        if (!MenuManager.InputEnabled || ShownPage is not { } page || delta.Y == 0 || RailTravel <= 0f) return;
        ScrollBy(delta.Y * page.Offset / RailTravel);
    }

    protected override void Update()
    {
        bool menu = Utils.IsMainMenu();
        if (menu)
        {
            Gestures.Update();
            // The wheel over the map (not over the interface) scrolls it as well, and so do the arrow and page
            // keys; Home and End go to the page's first and last levels.
            if (InputState.Wheel != 0 && !UIInput.IsPointerOverUI) OnMouseScroll(InputState.Wheel);
            if (MenuManager.InputEnabled)
            {
                if (InputState.GetKeyDown(KeyCode.UpArrow) || InputState.GetKeyDown(KeyCode.PageUp)) OnPageUp();
                if (InputState.GetKeyDown(KeyCode.DownArrow) || InputState.GetKeyDown(KeyCode.PageDown)) OnPageDown();
                if (InputState.GetKeyDown(KeyCode.Home)) ScrollTo(0f);
                if (InputState.GetKeyDown(KeyCode.End)) ScrollTo(float.MaxValue);
            }
            if (_showEvolutionOnLoad)
            {
                foreach (var page in LevelPages) page.Page?.SetActive(false);
                EvolutionLoadTimer -= Time.FrameDeltaTime;
                if (EvolutionLoadTimer <= 0f)
                {
                    _showEvolutionOnLoad = false;
                    ShowEvolution();
                }
            }
        }
        if (_escapeSource == null && InputState.GetKeyDown(KeyCode.Escape)) OnEscape();
    }

    private void OnEscape()
    {
        // One key press can arrive more than once in a frame. Without this check a second arrival
        // would act on what the first one opened.
        if (_escapeFrame == Time.FrameCount) return;
        _escapeFrame = Time.FrameCount;
        HandleEscapeBtn();
    }

    /// <summary>Escape pauses the battle or, in the menu, asks whether to leave the game — unless a dialog is up or input is off.</summary>
    public void HandleEscapeBtn()
    {
        if (PauseDialog is { Exists: true } && PauseDialog.GameObject.ActiveInHierarchy) return;
        if (SettingsDialog is { Exists: true } && SettingsDialog.GameObject.ActiveInHierarchy) return;
        if (EvolutionDialog is { Exists: true } || PoolDialog is { Exists: true }) return;
        if (!MenuManager.InputEnabled) return;
        // Escape while a skill waits for its target cancels the aim; the battle goes on.
        if (SkillsController.Instance?.ActiveSkill is FrozenSkill { IsTargeting: true }) return;
        // A level played from the editor goes back to the editor, where it was.
        if (EditorSession.ReturnToEditor()) return;
        OnPausePress();
        if (Utils.IsMainMenu()) SettingsDialog?.OnExitClick();
    }

    public void OnPausePress()
    {
        // A battle already decided runs its end to the end dialog: no pause over its victory or defeat.
        if (!Utils.IsMainMenu() && GameMaster.Instance is { IsEnd: true }) return;
        var selector = Selector.Instance;
        selector?.UnselectAllPoints();
        selector?.UnselectSpheres();
        TimeController.FreezeTime();
        if (!Utils.IsMainMenu())
        {
            PauseDialog?.Show();
            return;
        }
        EvolutionEscape();
        Hide();
        SettingsDialog?.Show(Show);
    }

    public void ShowEvolution()
    {
        if (EvolutionDialog is { Exists: true }) return;
        ForceClosePool();
        SetColor(EvolutionBtn, _activeBtnColor);
        TimeController.NormalizeTime();
        EvolutionDialog = DialogsManager.Show(GUIElements.MobileEvolutionPanel);
        Hide();
        var onClose = new Signal();
        onClose.AddOnce(MobileEvolutionEscape);
        var evolution = EvolutionDialog?.GetComponent<EvolutionPanelView>();
        if (evolution != null) evolution.Initialize(onClose, _evolutionNextLevel, _evolutionReplay);
        else EvolutionDialog?.GetComponent<ComingNextMenu>()?.Initialize(onClose);
        _evolutionNextLevel = -1;
        _evolutionReplay = false;
        HideTooltip();
        foreach (var page in LevelPages) page.Page?.SetActive(false);
        if (evolution != null) TeachEvolution();
    }

    /// <summary>The first time the evolution screen opens, its slides explain it over it: runes, the build, combining, severing.</summary>
    private static void TeachEvolution()
    {
        var progress = UserSettings.Instance;
        int slot = (int)LevelHints.Topic.Evolution;
        if (progress.IsSingleTutorShown(slot) || !HasPanel(GUIElements.IngameTutorialPanel)) return;
        progress.MarkSingleTutorShown(slot);
        if (DialogsManager.Show(GUIElements.IngameTutorialPanel)?.GetComponent<IngameTutorialController>() is { } show)
            show.Slides = TutorialSlides.Evolution;
    }

    public void ShowPool()
    {
        if (PoolDialog is { Exists: true }) return;
        ForceCloseEvolution();
        SetColor(PoolBtn, _activeBtnColor);
        PoolDialog = DialogsManager.Show(GUIElements.MobilePoolDialogPanel);
        Hide();
        var onClose = new Signal();
        onClose.AddOnce(MobileEvolutionEscape);
        PoolDialog?.GetComponent<UI.PoolDialog>()?.Initialize(onClose);
        foreach (var page in LevelPages) page.Page?.SetActive(false);
    }

    public void ForceCloseEvolution()
    {
        // The existence check covers a dialog that was already destroyed; the field is cleared in
        // either case so that ShowEvolution does not take it for an open one.
        if (EvolutionDialog is { Exists: true } e) e.GetComponent<BaseAnimatedDialog>()?.Close();
        EvolutionDialog = null;
    }

    public void ForceClosePool()
    {
        if (PoolDialog is { Exists: true } p) p.GetComponent<BaseMenu>()?.Close();
        PoolDialog = null;
    }

    public void EvolutionEscape() => ShowPage(CurrentLevelPage);

    public void MobileEvolutionEscape()
    {
        // Both fields are cleared before ShowPage, which would otherwise try to close the dialog
        // that is just closing.
        EvolutionDialog = null;
        PoolDialog = null;
        Show();
        ShowPage(CurrentLevelPage);
    }

    public static void LoadWithEvolution(int nextLevelIdx, bool replay = false)
    {
        _showEvolutionOnLoad = true;
        _evolutionNextLevel = nextLevelIdx;
        _evolutionReplay = replay && nextLevelIdx >= 0;
        Utils.LoadMainMenu();
    }

    /// <summary>The recommend dialog, once, after one of the milestone levels is passed.</summary>
    public static void CheckRateDialog()
    {
        if (!Utils.IsMainMenu()) return;
        var progress = UserSettings.Instance;
        if (progress.RateDialogShown || !RateDialog.CanRecommend()) return;
        // One passed milestone is enough. RateDialogShown is only read here, not set.
        if (!progress.IsLevelPassed("level23") && !progress.IsLevelPassed("level68") && !progress.IsLevelPassed("level117")) return;
        DialogsManager.Show(GUIElements.RecommendPanel);
    }

    public void OnSiteClick() => OpenLink(GameSettings.SiteURL);
    public void OnFbClick() => OpenLink(GameSettings.FacebookURL);
    public void OnTwitterClick() => OpenLink(GameSettings.TwitterURL);

    /// <summary>Opens a link's page; when it cannot open (no browser, a refused address) the player is told so, with the address to type in.</summary>
    private static void OpenLink(string url)
    {
        if (!Device.OpenUrl(url)) MenuMessage.Show(Localization.Format("LinkCannotOpen", url));
    }

    public void EndLevelDebug() => GameMaster.Instance?.StartWin();

    /// <summary>The level's number within its campaign: 100 is the 28th of its campaign, 230 the 7th.</summary>
    public static int NumberInCampaign(int levelIndex)
    {
        int n = levelIndex;
        if (n > GameSettings.AliensLastLevel) n -= GameSettings.AliensLastLevel;
        // Tested from the highest boundary down, because a level beyond a later one is beyond the
        // earlier ones too. A level equal to a boundary still belongs to the campaign that ends
        // there. The test above is not part of this chain, so its remainder passes through here as
        // well.
        if (n > GameSettings.MutationsLastLevel) n -= GameSettings.MutationsLastLevel;
        else if (n > GameSettings.BiowallsLastLevel) n -= GameSettings.BiowallsLastLevel;
        else if (n > GameSettings.OriginalLastLevel) n -= GameSettings.OriginalLastLevel;
        return n;
    }

    public void ShowTooltip(MenuSphere sphere, float radius)
    {
        if (_showEvolutionOnLoad || Tooltip == null) return;
        Tooltip.Show(NumberInCampaign(sphere.LevelIndex), Vector2.Zero, true);
        // Must follow Show, since MoveTooltip does nothing while the tooltip is hidden; it
        // replaces the zero position given above.
        MoveTooltip(sphere, radius);
    }

    /// <summary>UI units between a level's edge and its number's bubble, and half the bubble's height.</summary>
    public const float TooltipGap = 4f, TooltipHalfHeight = 18f;

    /// <summary>
    /// The number stands just above the level, clear of it (the radius is the body's scale; the picture reaches
    /// about 1.35 times that when the level swells under the pointer); below it when above would reach the header.
    /// </summary>
    public void MoveTooltip(MenuSphere sphere, float radius)
    {
        if (Tooltip == null || !Tooltip.IsShown) return;
        float reach = radius * 1.35f;
        var centre = sphere.Transform.Position;
        _tooltipOffset = new Vector3(0, reach, 0);
        var above = NGUIHelper.WorldToRootSpace(centre + _tooltipOffset, sphere.GameObject.Layer);
        if (above is not { } top) return;
        float lift = TooltipGap + TooltipHalfHeight;
        var at = new Vector3(top.X, top.Y + lift, 0);
        float headerLine = (UIRoot.First?.ReferenceHeight ?? 720) / 2f - MapClip.HeaderReserve;
        if (at.Y + TooltipHalfHeight > headerLine && NGUIHelper.WorldToRootSpace(centre - _tooltipOffset, sphere.GameObject.Layer) is { } bottom)
            at = new Vector3(bottom.X, bottom.Y - lift, 0);
        Tooltip.Transform.LocalPosition = at;
    }

    public void HideTooltip() => Tooltip?.Hide();

    private void OnLevelSelected(MenuSphere sphere, string levelName)
    {
        StartTutorSphere?.SetActive(false);
        // Stops the rows so that the chosen level does not drift on while the battle loads.
        foreach (var line in SphereLines) line.StopScroll();
        Hide();
        if (Title?.GetComponent<TweenAlpha>() is { } fade)
        {
            fade.Enabled = true;
            fade.PlayReverse();
        }
    }

    /// <summary>Five seconds into a battle still running: the full tutorial for a new player, or the one-off tip of certain levels.</summary>
    private IEnumerator TutorialPrompt()
    {
        yield return Wait.Seconds(5f);
        // The tutorial battle is a lesson of its own; a battle with friends stops for nobody's tutorial.
        if (SceneManager.ActiveSceneName == Utils.TutorialScene || Sides.Networked) yield break;
        // A battle already over keeps its end to itself: its victory or defeat and the end dialog are never covered.
        // What it would have taught waits, unseen, for the next battle.
        if (GameMaster.Instance is { IsEnd: true }) yield break;
        var progress = UserSettings.Instance;
        if (!progress.TutorShown)
        {
            if (HasPanel(GUIElements.MobileIngameTutorialPanel)) DialogsManager.Show(GUIElements.MobileIngameTutorialPanel);
            yield break;
        }
        // The hints this battle calls for and the player has not seen: its level's basic lesson, the elements its
        // file holds, the skill taken into it.
        var topics = LevelHints.Unseen(Utils.GetLevelIdx(), SceneBuilder.Current, progress.ActiveSkill, progress);
        if (topics.Count == 0) yield break;
        // The hints are marked as seen only when their panel can be shown.
        if (!HasPanel(GUIElements.IngameTutorialPanel)) yield break;
        foreach (var t in topics) progress.MarkSingleTutorShown((int)t);
        var show = DialogsManager.Show(GUIElements.IngameTutorialPanel)?.GetComponent<IngameTutorialController>();
        show?.ShoSingle(topics.Select(t => LevelHints.Slides[t]).ToArray());
    }

    /// <summary>
    /// Builds the path from the prefix and the enum member's name, so renaming a member without its
    /// template makes the panel count as absent.
    /// </summary>
    private static bool HasPanel(GUIElements gui) => Resources.Load<Template>(BaseDialogManager.PathPrefix + gui) != null;
}
