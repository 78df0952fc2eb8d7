using Tarnavel.Platform.Input;
using Tarnavel.Platform.Rendering;
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>
/// The options: volumes, area-selection and cursor shapes, difficulty, resolution and full screen, the five key
/// bindings, language, graphics quality and the reset of the progress. Every change goes into the progress at
/// once; closing saves it and applies language, resolution and (in a battle) quality.
/// </summary>
public class OptionsDialog : FoldedDialog
{
    /// <summary>
    /// The widgets must be assigned before Start runs, because Start wires only those present and
    /// silently passes over a null one. Each use checks for null, so a panel may leave some of them
    /// out.
    /// </summary>
    public UISlider? MusicSlider, SoundSlider;
    public UIButton? CircleSelection, RectSelection;
    public UIButton? CircleCursor, RectCursor;
    public UIButton? DifficultyHard, DifficultyNormal, DifficultySimple, DifficultyEasy;
    public UILabel? ResolutionLabel;
    public UIButton? ResolutionMinus, ResolutionPlus;
    public UIButton? FullScreenBtn;
    public UIButton? AllAntibodiesBtn, AllSpheresBtn, PlusSphereBtn, SkillHotkeyBtn, TimeBoostBtn;
    public UIButton? LangMinus, LangPlus;
    public UILabel? LangLabel;
    public UIButton? ResetBtn;
    public UIButton? QualityMinus, QualityPlus;
    public UILabel? QualityLabel;
    public UILabel? DifficultyLabelLocalize;

    /// <summary>A line on what the chosen difficulty means for the player.</summary>
    public UILabel? DifficultyNote;

    /// <summary>
    /// Tint for the options not chosen: full white at half alpha. Mark also uses its W as the alpha
    /// of the button's child widgets.
    /// </summary>
    public static readonly Vector4 InactiveColor = new(1f, 1f, 1f, 0.5f);

    private (int Width, int Height)[] _resolutions = Array.Empty<(int, int)>();
    private int _resolutionIdx;

    /// <summary>The size and full-screen choice as the options opened: closing applies a mode only when one changed.</summary>
    private int _openedResolutionIdx;
    private bool _openedFullscreen;
    private int _langIdx, _qualityIdx;
    private bool _hookKey;
    private Func<int, int>? _keyFunc;

    /// <summary>The label waiting for a key, while one is awaited.</summary>
    private UILabel? _hookLabel;

    /// <summary>
    /// Highest index ShiftLang can reach. A language placed after Japanese in the enum cannot be
    /// selected until this constant names it.
    /// </summary>
    private const int LastLanguage = (int)Localizer.Lanuages.Japanese;

    /// <summary>
    /// Looks up the instance on each use instead of caching it, so the handlers wired in Start
    /// still write to the current settings if the instance is replaced.
    /// </summary>
    private static UserSettings Settings => UserSettings.Instance;

    public bool IsWaitingForKey => _hookKey;
    public int ResolutionIndex => _resolutionIdx;

    /// <summary>Unfolds level with the button, as far as the panel still shows whole.</summary>
    public override void Show(Transform element, float yOffset)
    {
        // The clamp has to follow base.Show, as it corrects the height that call leaves behind.
        // With MaxLift at 42, a container at 120 comes back to 42 and one at -10 stays put; X and
        // Z are kept.
        base.Show(element, yOffset);
        var c = Container ?? Transform;
        var p = c.LocalPosition;
        c.LocalPosition = new Vector3(p.X, Math.Clamp(p.Y, -OptionsPanel.MaxLift, OptionsPanel.MaxLift), p.Z);
    }

    protected override void Start()
    {
        MusicSlider?.OnChange.Add(OnMusicVolumeChange);
        SoundSlider?.OnChange.Add(OnSoundVolumeChange);
        CircleSelection?.ClickList.Add(() => SelectionChanged(SelectionType.Circle));
        RectSelection?.ClickList.Add(() => SelectionChanged(SelectionType.Rect));
        CircleCursor?.ClickList.Add(() => CursorChanged(CursorShape.Circle));
        RectCursor?.ClickList.Add(() => CursorChanged(CursorShape.Triangle));
        DifficultyHard?.ClickList.Add(() => DifficultyChanged(DifficultyLevel.Hard));
        DifficultyEasy?.ClickList.Add(() => DifficultyChanged(DifficultyLevel.Easy));
        DifficultyNormal?.ClickList.Add(() => DifficultyChanged(DifficultyLevel.Normal));
        DifficultySimple?.ClickList.Add(() => DifficultyChanged(DifficultyLevel.Simple));
        ResolutionMinus?.ClickList.Add(() => ShiftResolution(-1));
        ResolutionPlus?.ClickList.Add(() => ShiftResolution(1));
        FullScreenBtn?.ClickList.Add(ToggleFullscreen);
        // An assignment is an expression with a value, so each of these lambdas stores the key and
        // also returns it, which is what makes it a Func<int, int>.
        BindKey(AllAntibodiesBtn, k => Settings.AllAntibodiesKey = k);
        BindKey(AllSpheresBtn, k => Settings.AllSpheresKey = k);
        BindKey(PlusSphereBtn, k => Settings.PlusSphereKey = k);
        BindKey(SkillHotkeyBtn, k => Settings.SkillHotKey = k);
        BindKey(TimeBoostBtn, k => Settings.TimeBoostKey = k);
        LangMinus?.ClickList.Add(() => ShiftLang(-1));
        LangPlus?.ClickList.Add(() => ShiftLang(1));
        QualityMinus?.ClickList.Add(() => ShiftQuality(-1));
        QualityPlus?.ClickList.Add(() => ShiftQuality(1));
        ResetBtn?.ClickList.Add(OnResetClick);
        // Reads the sizes once, and separately from Initialize, so the refresh after another
        // option's click does not throw away a resolution that was picked but not yet applied.
        ReadResolutions();
        Initialize();
    }

    private void BindKey(UIButton? button, Func<int, int> store)
    {
        if (button == null) return;
        // The label is looked up once and captured by the handler. If the button has none, the key
        // can still be bound, only without the waiting prompt.
        var label = MenuWidgets.LabelOf(button);
        button.ClickList.Add(() => OnKeyBindClick(label, store));
    }

    /// <summary>Refreshes every widget from the progress.</summary>
    public void Initialize()
    {
        var s = Settings;
        Mark(FullScreenBtn, s.FullscreenMode);
        MusicSlider?.Set(s.MusicVolume, false);
        SoundSlider?.Set(s.SoundVolume, false);
        Mark(CircleSelection, s.SelectionMode == SelectionType.Circle);
        Mark(RectSelection, s.SelectionMode == SelectionType.Rect);
        Mark(CircleCursor, s.Cursor == CursorShape.Circle);
        Mark(RectCursor, s.Cursor == CursorShape.Triangle);
        ShowKey(AllAntibodiesBtn, s.AllAntibodiesKey);
        ShowKey(AllSpheresBtn, s.AllSpheresKey);
        ShowKey(PlusSphereBtn, s.PlusSphereKey);
        ShowKey(SkillHotkeyBtn, s.SkillHotKey);
        ShowKey(TimeBoostBtn, s.TimeBoostKey);
        _langIdx = Math.Clamp((int)s.Language, 0, LastLanguage);
        _qualityIdx = (int)s.QualityLevel;
        ShowLanguage();
        ShowQuality();
        ShowDifficulty();
    }

    private static void Mark(UIButton? button, bool chosen)
    {
        if (button == null) return;
        var color = chosen ? Vector4.One : InactiveColor;
        // Both colours are set alike, so hovering over an option does not make it look chosen.
        // SetState is then called with the unchanged state to put the new colours on the button.
        button.DefaultColor = button.HoverColor = color;
        button.SetState(button.State, true);
        // The state colour keeps the face's alpha, so the face and its caption are faded here.
        foreach (var w in button.GetComponentsInChildren<UIWidget>(true)) w.Alpha = color.W;
    }

    /// <summary>A key's name as players know it ("Space", "Tab", "A").</summary>
    public static string KeyName(int code)
    {
        // An empty name is returned as it is, because n[0] would throw on it. Otherwise only the
        // first letter changes: "space" becomes "Space".
        string n = KeyCode.NameOf(code);
        return n.Length == 0 ? n : char.ToUpperInvariant(n[0]) + n[1..];
    }

    private static void ShowKey(UIButton? button, int code)
    {
        if (button == null || MenuWidgets.LabelOf(button) is not { } label) return;
        // The caption is a literal key name and not a text to translate, so automatic localisation
        // is turned off before the text is set.
        label.AutoLocalize = false;
        label.Text = KeyName(code);
    }

    private void ShowLanguage()
    {
        // The cast binds before the plus, so the enum's name is joined to the suffix: the last
        // index gives "JapaneseLang". Renaming an enum member therefore changes the text key that
        // is looked up.
        if (LangLabel != null) LangLabel.Key = (Localizer.Lanuages)_langIdx + "Lang";
    }

    private void ShowQuality()
    {
        if (QualityLabel != null) QualityLabel.Key = "Quality" + (Quality)_qualityIdx;
    }

    /// <summary>The difficulty's caption and its lit button, whichever control changed it.</summary>
    private void ShowDifficulty()
    {
        var d = Settings.Difficulty;
        Mark(DifficultyEasy, d == DifficultyLevel.Easy);
        Mark(DifficultySimple, d == DifficultyLevel.Simple);
        Mark(DifficultyNormal, d == DifficultyLevel.Normal);
        Mark(DifficultyHard, d == DifficultyLevel.Hard);
        if (DifficultyLabelLocalize != null) DifficultyLabelLocalize.Key = "Difficulty" + d;
        if (DifficultyNote != null) DifficultyNote.Key = NoteKey(d);
    }

    /// <summary>The text saying what a difficulty means for the player.</summary>
    public static string NoteKey(DifficultyLevel level) => "Difficulty" + level + "Note";

    // ---- Volumes ----

    public void OnMusicVolumeChange()
    {
        if (MusicSlider == null) return;
        // The value is stored first and the player synced after it, so the change is heard while
        // the slider moves.
        Settings.MusicVolume = MusicSlider.Value;
        MusicPlayer.Instance?.SyncVolume();
    }

    public void OnSoundVolumeChange()
    {
        if (SoundSlider != null) Settings.SoundVolume = SoundSlider.Value;
    }

    public void OnClickButtonMusicVolumePlus() => Step(MusicSlider, 0.1f, OnMusicVolumeChange);
    public void OnClickButtonMusicVolumeMinus() => Step(MusicSlider, -0.1f, OnMusicVolumeChange);
    public void OnClickButtonFXVolumePlus() => Step(SoundSlider, 0.1f, OnSoundVolumeChange);
    public void OnClickButtonFXVolumeMinus() => Step(SoundSlider, -0.1f, OnSoundVolumeChange);

    /// <summary>
    /// Shared by the four volume buttons. The result is held within 0 to 1, so 0.05 minus a step
    /// gives 0, and store is then called explicitly to copy the slider's value into the settings.
    /// </summary>
    private static void Step(UISlider? slider, float by, Action store)
    {
        if (slider == null) return;
        // Rounded to the step, so 0.95 plus a step is exactly full volume.
        slider.Set(Math.Clamp(MathF.Round((slider.Value + by) * 100f) / 100f, 0f, 1f), false);
        store();
    }

    // ---- Selection, cursor, difficulty ----

    public void SelectionChanged(SelectionType mode)
    {
        Settings.SelectionMode = mode;
        Initialize();
    }

    public void CursorChanged(CursorShape shape)
    {
        // Stored before the signal goes out, so a listener that reads the setting finds the new
        // shape.
        Settings.Cursor = shape;
        SignalProvider.CursorShapeChangedSignal.Dispatch();
        Initialize();
    }

    public void DifficultyChanged(DifficultyLevel level)
    {
        Settings.Difficulty = level;
        Initialize();
    }

    public void OnClickButtonDifficultyPlus()
    {
        // The check comes before the increment: Normal may still move up one level, and anything
        // above it stays.
        if (Settings.Difficulty <= DifficultyLevel.Normal) Settings.Difficulty++;
        ShowDifficulty();
    }

    public void OnClickButtonDifficultyMinus()
    {
        if (Settings.Difficulty > DifficultyLevel.Easy) Settings.Difficulty--;
        ShowDifficulty();
    }

    // ---- Resolution and full screen ----

    private void ReadResolutions()
    {
        _resolutions = Screen.Resolutions.ToArray();
        if (ResolutionLabel != null) ResolutionLabel.Text = $"{Screen.Width}x{Screen.Height}";
        _resolutionIdx = Array.FindIndex(_resolutions, r => r.Width == Screen.Width && r.Height == Screen.Height);
        if (_resolutionIdx < 0) _resolutionIdx = _resolutions.Length;
        _openedResolutionIdx = _resolutionIdx;
        _openedFullscreen = Settings.FullscreenMode;
    }

    public void ShiftResolution(int dir)
    {
        // With no resolutions reported there is nothing to step through.
        if (_resolutions.Length == 0) return;
        // Only the index and the label change here; Close applies the size. The ends do not wrap
        // around.
        _resolutionIdx = Math.Clamp(_resolutionIdx + dir, 0, _resolutions.Length - 1);
        var r = _resolutions[_resolutionIdx];
        if (ResolutionLabel != null) ResolutionLabel.Text = $"{r.Width}x{r.Height}";
    }

    /// <summary>Whether a step through the resolutions that way would show another one.</summary>
    public bool CanShiftResolution(int dir) =>
        _resolutions.Length > 0 && Math.Clamp(_resolutionIdx + dir, 0, _resolutions.Length - 1) != _resolutionIdx;

    public void ToggleFullscreen()
    {
        Settings.FullscreenMode = !Settings.FullscreenMode;
        Screen.CursorConfined = !Settings.FullscreenMode;
        Initialize();
    }

    // ---- Key bindings ----

    public void OnKeyBindClick(UILabel? label, Func<int, int> function)
    {
        // A second binding button clicked during a wait takes the wait over. Refreshing first puts
        // the key name back on the earlier button, which would otherwise keep its prompt.
        if (_hookKey) Initialize();
        _hookLabel = label;
        if (label != null)
        {
            label.AutoLocalize = false;
            label.Text = "<...>";
        }
        _hookKey = true;
        _keyFunc = function;
    }

    /// <summary>Escape while a key is awaited cancels the binding and keeps the options open.</summary>
    public override bool StepBack()
    {
        if (!_hookKey) return false;
        _hookKey = false;
        _keyFunc = null;
        Initialize();
        return true;
    }

    protected override void Update()
    {
        if (!_hookKey) return;
        foreach (int code in KeyCode.AllCodes)
        {
            // Escape is never bound: the menu holding the options hands it to StepBack.
            if (code == KeyCode.Escape) continue;
            // Mouse buttons are not keys here: a click while a key is awaited binds nothing.
            if (!InputState.GetKeyDown(code)) continue;
            var store = _keyFunc;
            _keyFunc = null;
            _hookKey = false;
            if (store != null) Swap(code, store);
            Initialize();
            return;
        }
    }

    /// <summary>
    /// Binds the key; an action that had it takes the key the rebound action gave up, so no action is ever
    /// left without a key and no key does two things.
    /// </summary>
    private static void Swap(int code, Func<int, int> store)
    {
        // The old keys are copied before the store, as the key given up is lost afterwards. With A
        // and B on the first two actions, binding the first to B makes both B; the first is found
        // as changed, and the second receives A.
        var before = Bindings.Select(b => b.Get()).ToArray();
        store(code);
        int changed = -1;
        for (int i = 0; i < Bindings.Length; i++)
            if (Bindings[i].Get() == code && before[i] != code) changed = i;
        // Nothing changed hands if the action was given the key it already had.
        if (changed < 0) return;
        for (int i = 0; i < Bindings.Length; i++)
            if (i != changed && Bindings[i].Get() == code) Bindings[i].Set(before[changed]);
    }

    /// <summary>The five bound actions' keys in the progress.</summary>
    private static readonly (Func<int> Get, Action<int> Set)[] Bindings =
    {
        (() => Settings.AllAntibodiesKey, k => Settings.AllAntibodiesKey = k),
        (() => Settings.AllSpheresKey, k => Settings.AllSpheresKey = k),
        (() => Settings.PlusSphereKey, k => Settings.PlusSphereKey = k),
        (() => Settings.SkillHotKey, k => Settings.SkillHotKey = k),
        (() => Settings.TimeBoostKey, k => Settings.TimeBoostKey = k),
    };

    /// <summary>
    /// The settings store keeps the volumes and the two shapes as well, the way earlier versions kept them, so
    /// that a reset of the progress (which rebuilds it from the store) leaves them as the player set them.
    /// </summary>
    public static void KeepForReset(UserSettings s)
    {
        // The shapes go in as the integer values of their enums, so renumbering SelectionType or
        // CursorShape would change the meaning of numbers already stored.
        SettingsStore.SetFloat("soundVolume", s.SoundVolume);
        SettingsStore.SetFloat("musicVolume", s.MusicVolume);
        SettingsStore.SetInt("selectionMode", (int)s.SelectionMode);
        SettingsStore.SetInt("cursorShape", (int)s.Cursor);
        SettingsStore.Save();
    }

    // ---- Language, quality, reset ----

    public void ShiftLang(int dir)
    {
        _langIdx = Math.Clamp(_langIdx + dir, 0, LastLanguage);
        Settings.Language = (Localizer.Lanuages)_langIdx;
        ShowLanguage();
    }

    public bool CanShiftLang(int dir) => Math.Clamp(_langIdx + dir, 0, LastLanguage) != _langIdx;

    public bool CanShiftQuality(int dir) => Math.Clamp(_qualityIdx + dir, 0, (int)Quality.High) != _qualityIdx;

    public void ShiftQuality(int dir)
    {
        _qualityIdx = Math.Clamp(_qualityIdx + dir, 0, (int)Quality.High);
        Settings.QualityLevel = (Quality)_qualityIdx;
        ShowQuality();
    }

    /// <summary>Asks over the options, which stay open beneath for No; what was set here is kept first, so a reset keeps it.</summary>
    public void OnResetClick()
    {
        Keep();
        DialogsManager.Show<ResetProgressDialog>(GUIElements.ResetDialogPanel)?.Show();
    }

    private void Keep()
    {
        Localization.Language = Settings.Language.ToString();
        Settings.Save();
        KeepForReset(Settings);
    }

    /// <summary>The dialog has begun to fold away.</summary>
    public bool IsClosing { get; private set; }

    public override void Close()
    {
        IsClosing = true;
        base.Close();
        Keep();
        // Closing changes the window only when the player changed its size or full screen here: a window opened
        // as it is (a windowed start, say) stays as it is. The window fits what it is given to its display.
        bool resized = _resolutionIdx != _openedResolutionIdx && _resolutionIdx >= 0 && _resolutionIdx < _resolutions.Length;
        if (resized || Settings.FullscreenMode != _openedFullscreen)
        {
            var r = resized ? _resolutions[_resolutionIdx] : (Screen.Width, Screen.Height);
            Screen.SetResolution(r.Width, r.Height, Settings.FullscreenMode);
        }
        if (!Utils.IsMainMenu()) QualityController.Instance?.AdjustQuality();
    }
}
