using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>A plain accept/decline view that is shown and hidden in place.</summary>
public class ConfirmDialogView : Component
{
    public UIButton? AcceptBtn;
    public UIButton? DeclineBtn;
    public Action? OnAccept;
    public Action? OnDecline;

    protected override void Awake() => Wire();

    // Wired when made, and again when shown in case the buttons were given after that; each at most once.
    private void Wire()
    {
        if (AcceptBtn != null && !AcceptBtn.ClickList.Contains(OnAcceptPress)) AcceptBtn.ClickList.Add(OnAcceptPress);
        if (DeclineBtn != null && !DeclineBtn.ClickList.Contains(OnDeclinePress)) DeclineBtn.ClickList.Add(OnDeclinePress);
    }

    public void Show(Action? onAccept, Action? onDecline)
    {
        Wire();
        OnAccept = onAccept;
        OnDecline = onDecline;
        GameObject.SetActive(true);
    }

    public void OnAcceptPress()
    {
        GameObject.SetActive(false);
        OnAccept?.Invoke();
    }

    public void OnDeclinePress()
    {
        GameObject.SetActive(false);
        OnDecline?.Invoke();
    }
}
