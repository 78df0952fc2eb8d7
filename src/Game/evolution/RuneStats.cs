using Tarnavel.Platform.Tweening;
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>
/// The build: a row of rune slots and one progress slider per rune kind. A rune may carry its kind's total
/// past the ceiling, but once the ceiling is reached the next rune of that kind is sent back and the kind's
/// "maximum" note flashes. Saving writes the slots and each kind's bonus (its total within the ceiling).
/// </summary>
public class RuneStats : Component
{
    public RuneSlider[] Sliders = Array.Empty<RuneSlider>();
    public RuneSlot[] Slots = Array.Empty<RuneSlot>();
    public EvolutionPanelView? Panel;

    /// <summary>One kind's slider: its bar, its percentage and the note that the ceiling is reached.</summary>
    public class RuneSlider
    {
        public RuneType Type;
        public TweenProgressBar? TweenBar;
        public TweenAlpha? MaxLabel;
        public LabelCounterEffect? Counter;
        public TweenAlpha? MaxLabelEndTween;

        /// <summary>The percentage shown last (0 to 100).</summary>
        public int Shown;

        /// <summary>Shows the note at once; it fades out after a moment.</summary>
        public void ShowMaxLabel()
        {
            if (MaxLabel == null) return;
            MaxLabel.GameObject.SetActive(true);
            MaxLabelEndTween?.ResetToBeginning();
            if (MaxLabelEndTween != null) MaxLabelEndTween.Enabled = false;
            MaxLabel.ResetToBeginning();
            MaxLabel.PlayForward();
        }
    }

    public void Initialize(EvolutionPanelView panel)
    {
        Panel = panel;
        if (Sliders.Length == 0)
        {
            Log.Error("No sliders found for runes. Abort RuneStat initialization");
            return;
        }
        foreach (var slider in Sliders)
        {
            if (slider.MaxLabel == null || slider.MaxLabelEndTween != null) continue;
            var end = slider.MaxLabel.GameObject.AddComponent<TweenAlpha>();
            end.From = 1f; end.To = 0f; end.Delay = 1.5f; end.Duration = 0.5f; end.IgnoreTimeScale = true;
            end.Curve = slider.MaxLabel.Curve; end.Ease = slider.MaxLabel.Ease;
            end.Enabled = false;
            slider.MaxLabelEndTween = end;
            slider.MaxLabel.OnFinished.Add(() =>
            {
                if (slider.MaxLabel.IsForward) { end.ResetToBeginning(); end.PlayForward(); }
            });
        }
        Slots = GetComponentsInChildren<RuneSlot>(true);
        foreach (var slot in Slots)
        {
            slot.RuneInjected.AddListener(OnRunePlaced);
            slot.RuneRemoved.Add(Refresh);
            slot.Accepts = Accepts;
        }
        LoadBuild(panel, EvolutionPanelView.PlayerBuildPrefix);
    }

    public void LoadBuild(EvolutionPanelView panel, string prefix)
    {
        var settings = UserSettings.Instance;
        settings.ActiveRunes.TryGetValue(prefix, out var stored);
        for (int i = 0; i < Slots.Length; i++)
        {
            string? text = stored != null && i < stored.Count ? stored[i] : null;
            if (string.IsNullOrEmpty(text) || !Utils.TryRuneFromString(text, out var rune)) continue;
            var view = panel.CreateBuildRuneView(rune.Key, rune.Value, Slots[i].Transform);
            Slots[i].OnRunePlaced(view, true);
        }
        Refresh();
    }

    /// <summary>A rune placed in a build slot stays while its kind is below the ceiling without it; otherwise it goes back.</summary>
    public void OnRunePlaced(RuneSlot slot)
    {
        var rune = slot.Rune;
        if (rune == null) return;
        float total = GetTotal(rune.Type, false);
        if (total - rune.Value < Runes.Stats[rune.Type].TotalMaxValue - 1e-4f)
        {
            SignalProvider.OnRunePlacedSignal.Dispatch();
            Refresh();
            return;
        }
        slot.EjectRune();
        SliderOf(rune.Type)?.ShowMaxLabel();
    }

    /// <summary>Whether a build slot would keep a rune dropped on it (its kind below the ceiling without whatever the slot holds now).</summary>
    public bool Accepts(RuneView rune)
    {
        float total = GetTotal(rune.Type, false);
        return total < Runes.Stats[rune.Type].TotalMaxValue - 1e-4f;
    }

    public RuneSlider? SliderOf(RuneType type) => Sliders.FirstOrDefault(s => s.Type == type);

    /// <summary>The sum of the values of the build's runes of a kind; clamped to 0 and the ceiling when asked.</summary>
    public float GetTotal(RuneType type, bool clampMax)
    {
        float total = 0f;
        foreach (var slot in Slots)
            if (!slot.IsEmpty() && slot.Rune!.Type == type) total += slot.Rune.Value;
        return clampMax ? Math.Clamp(total, 0f, Runes.Stats[type].TotalMaxValue) : total;
    }

    public void Refresh()
    {
        foreach (var slider in Sliders)
        {
            float fraction = GetTotal(slider.Type, true) / Runes.Stats[slider.Type].TotalMaxValue;
            slider.TweenBar?.SetValueTo(fraction);
            int percent = (int)MathF.Round(fraction * 100f, MidpointRounding.AwayFromZero);
            slider.Shown = percent;
            slider.Counter?.SetValue(percent);
        }
    }

    public void SaveBuild(string prefix)
    {
        var settings = UserSettings.Instance;
        settings.ClearBuildPreset(prefix);
        for (int i = 0; i < Slots.Length; i++) settings.RemoveBuildRune(prefix, i);
        for (int i = 0; i < Slots.Length; i++)
            settings.SetBuildRune(prefix, i, Slots[i].IsEmpty() ? null : Utils.RuneViewToString(Slots[i].Rune!));
        foreach (var type in Enum.GetValues<RuneType>()) SaveRuneBonus(type);
    }

    public void SaveRuneBonus(RuneType type) => UserSettings.Instance.SetPlayerRuneBonus(type, GetTotal(type, true));

    public void DisposeRunes()
    {
        foreach (var slot in Slots) slot.DisposeRune();
    }
}
