using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>
/// The battle's fast-forward button: time runs boosted while it is held. Its button keeps the boosted image in
/// the hover slot and the normal image in the disabled slot, and shows the one that fits the boost state.
/// </summary>
public class TimeBoostView : Component
{
    public UIButton? Btn;

    private bool _listening;

    protected override void Start()
    {
        if (Utils.IsMainMenu())
        {
            GameObject.SetActive(false);
            return;
        }
        Btn = GetComponent<UIButton>() ?? AddComponent<UIButton>();
        var trigger = GetComponent<UIEventTrigger>() ?? AddComponent<UIEventTrigger>();
        trigger.Press.Set(TimeController.BoostTime);
        trigger.Release.Set(TimeController.UnboostTime);
        TimeController.OnTimeBoostChangeSignal.AddListener(OnTimeBoostChange);
        _listening = true;
        OnTimeBoostChange(TimeController.BoostActive);
    }

    protected override void OnDestroy()
    {
        if (_listening) TimeController.OnTimeBoostChangeSignal.RemoveListener(OnTimeBoostChange);
        _listening = false;
    }

    private void OnTimeBoostChange(bool isBoosted)
    {
        if (Btn == null) return;
        Btn.NormalSprite = isBoosted ? Btn.HoverSprite : Btn.DisabledSprite;
        Btn.SetState(Btn.State, true);
    }
}
