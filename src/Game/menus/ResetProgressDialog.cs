using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>Asks before the whole progress is wiped; yes resets it (achievements too) and reloads the menu, no only closes.</summary>
public class ResetProgressDialog : BaseMenu
{
    public UIButton? YesBtn;
    public UIButton? NoBtn;

    public void Show()
    {
        OnShow();
        YesBtn?.ClickList.Set(OnConfirm);
        NoBtn?.ClickList.Set(OnDecline);
    }

    public void OnConfirm()
    {
        UserSettings.Instance.Reset();
        // A fresh start earns its achievements anew.
        Achievements.ResetAll();
        Close();
        Utils.LoadMainMenu();
    }

    public void OnDecline() => Close();

    // The blur, the input switch and the time belong to the menu beneath, which restores them when it closes.
    public override void OnShow()
    {
        GameObject.SetActive(true);
        CameUp();
        PosTween = GetComponent<Platform.Tweening.TweenPosition>();
        AlphaTween = GetComponent<Platform.Tweening.TweenAlpha>();
        PosTween?.OnFinished.Remove(OnReverseTweenFinished);
        PosTween?.PlayForward();
        AlphaTween?.PlayForward();
    }

    public override void Close()
    {
        PosTween?.PlayReverse();
        AlphaTween?.PlayReverse();
        if (PosTween != null) PosTween.OnFinished.Set(OnReverseTweenFinished);
        else OnReverseTweenFinished();
    }

    // Once faded out it goes, so an invisible panel never keeps the pointer from the menu beneath.
    public override void OnReverseTweenFinished() => SceneManager.Destroy(GameObject);
}
