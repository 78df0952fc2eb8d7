using System.Globalization;
using Tarnavel.Platform.Tweening;
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>
/// The player's colour: the own organism drawn in the chosen colour as a button; a click fans out the five
/// colours around it, 72° apart, one after the other; picking one makes it the player's colour and folds the
/// fan away. Its glow blinks whenever the build takes a rune.
/// </summary>
public class ColorSelectorView : Component
{
    public const int Colors = 5;
    public const int ShownLevel = 3;

    public UIButton? SphereBtn;
    public SceneObject? ZoomTweenContainer;

    /// <summary>Makes one colour choice under the container: a pivot with a rotation tween whose first child carries the colour button.</summary>
    public Func<Transform, SceneObject>? ColorerdSphereSample;

    public Transform? ColorerdSphereContainer;
    public UISprite? SphereSprite;
    public UISprite? GlowSprite;
    public TweenAlpha? SparkleTween;
    public readonly List<SphereBtn> ActiveBtns = new(5);
    public readonly List<Tweener> Tweens = new();

    /// <summary>True while the fan is open.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>What stands where the fan of colours opens (the palette's toggle): it steps aside while the fan is open.</summary>
    public SceneObject? Beneath;

    /// <summary>
    /// Initialize is reached both from Start and from EvolutionPanelView.Initialize; this flag
    /// makes the later call do nothing, so the choices and tweens are not added twice.
    /// </summary>
    private bool _initialized;

    protected override void Start() => Initialize();

    public void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        SignalProvider.OnRunePlacedSignal.AddListener(OnRunePlaced);
        InitPlayerColor();
        CreateColoredSpheres();
        SphereBtn?.ClickList.Set(ToggleSelection);
        InitTweens();
    }

    /// <summary>
    /// The signal is reached through SignalProvider and not owned by this component, so the
    /// listener is taken off here; otherwise a placed rune would still call a destroyed selector.
    /// </summary>
    protected override void OnDestroy() => SignalProvider.OnRunePlacedSignal.RemoveListener(OnRunePlaced);

    /// <summary>
    /// Colour 2 gives "player_2 3 glow". The invariant culture keeps the digits the same on any
    /// system, because the result must match a sprite's name exactly.
    /// </summary>
    public static string GlowName(int colorIdx) => string.Format(CultureInfo.InvariantCulture, "player_{0} {1} glow", colorIdx, ShownLevel);

    /// <summary>The organism and the five choices drawn again, after the sides' palette changed.</summary>
    public void Recolour()
    {
        InitPlayerColor();
        foreach (var b in ActiveBtns)
            if (b.Exists) b.ResetColor();
    }

    public void InitPlayerColor()
    {
        int idx = UserSettings.Instance.PlayerColorIdx;
        string glow = GlowName(idx);
        if (GlowSprite != null) GlowSprite.SpriteName = glow;
        if (SphereBtn != null)
        {
            // The three states share one glow, so hovering or pressing does not bring back the
            // previous colour's sprite.
            SphereBtn.NormalSprite = glow;
            SphereBtn.HoverSprite = glow;
            SphereBtn.PressedSprite = glow;
            SphereBtn.SetState(SphereBtn.State, true);
        }
        if (SphereSprite != null) SphereSprite.SpriteName = GameSettings.GetPlayerSphereTextureName(idx, ShownLevel);
    }

    public void CreateColoredSpheres()
    {
        if (ColorerdSphereSample == null || ColorerdSphereContainer == null) return;
        var onSelect = new Signal<int>();
        onSelect.AddListener(OnSelect);
        for (int i = 0; i < Colors; i++)
        {
            var choice = ColorerdSphereSample(ColorerdSphereContainer);
            choice.SetActive(true);
            var btn = choice.Transform.ChildCount > 0 ? choice.Transform.GetChild(0).SceneObject.GetComponent<SphereBtn>() : null;
            if (btn != null)
            {
                btn.Initialize(i, onSelect);
                if (btn.Btn != null) btn.Btn.GameObject.Name = "Colour " + i;
                ActiveBtns.Add(btn);
            }
            var turn = choice.GetComponent<TweenRotation>();
            if (turn != null)
            {
                // Fanning out from straight down, no choice ever sweeps over the top.
                turn.To = new Vector3(0, 0, FanAngle(i));
                turn.Duration += 0.1f * i;
            }
            Tweens.AddRange(choice.GetComponents<Tweener>());
            if (choice.Transform.ChildCount > 0) Tweens.AddRange(choice.Transform.GetChild(0).SceneObject.GetComponents<Tweener>());
        }
        ColorerdSphereContainer.LocalRotation = Quaternion.Identity;
    }

    /// <summary>How far round the fan reaches on either side of straight down, in degrees.</summary>
    public const float FanReach = 100f;

    /// <summary>
    /// Where the choice stands, in degrees from straight down (counter-clockwise). The fan spreads below and beside
    /// the organism and leaves the top open, where the combiner's note ends just above it.
    /// </summary>
    public static float FanAngle(int i) => Colors <= 1 ? 0f : -FanReach + 2f * FanReach * i / (Colors - 1);

    public void InitTweens()
    {
        if (ZoomTweenContainer != null) Tweens.AddRange(ZoomTweenContainer.GetComponents<Tweener>());
        if (ColorerdSphereContainer != null) Tweens.AddRange(ColorerdSphereContainer.SceneObject.GetComponents<Tweener>());
        if (GlowSprite == null || SparkleTween != null) return;
        var sparkle = GlowSprite.GameObject.AddComponent<TweenAlpha>();
        // The blink starts from the alpha the glow has at this moment, so the resting alpha has to
        // be set before Initialize runs.
        sparkle.From = GlowSprite.Alpha;
        sparkle.To = 1f;
        sparkle.Duration = 0.5f;
        sparkle.Style = TweenStyle.PingPong;
        sparkle.Count = 2;
        sparkle.Ease = Ease.QuadOut;
        sparkle.IgnoreTimeScale = true;
        sparkle.Enabled = false;
        SparkleTween = sparkle;
    }

    public void ToggleSelection()
    {
        if (IsOpen) HideSelection();
        else ShowSelection();
    }

    public void ShowSelection()
    {
        IsOpen = true;
        Beneath?.SetActive(false);
        foreach (var t in Tweens) t.PlayForward();
    }

    public void HideSelection()
    {
        IsOpen = false;
        Beneath?.SetActive(true);
        foreach (var t in Tweens) t.PlayReverse();
    }

    public void OnSelect(int idx)
    {
        // The index is stored first because InitPlayerColor reads it back from UserSettings;
        // repainting earlier would show the old colour.
        UserSettings.Instance.PlayerColorIdx = idx;
        GameSettings.DetectPlayerColor();
        HideSelection();
        InitPlayerColor();
    }

    /// <summary>The glow blinks: up to full and back, twice.</summary>
    public void OnRunePlaced()
    {
        // The listener is added before the tween is made, and there is no tween without a
        // GlowSprite, so a rune signal can arrive with nothing to blink.
        if (SparkleTween == null) return;
        SparkleTween.ResetToBeginning();
        SparkleTween.Restart();
    }
}
