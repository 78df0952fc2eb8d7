using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>A plain accept/decline view that is shown and hidden in place.</summary>
public class ConfirmDialogView : Component
{
    public UIButton? AcceptBtn;
    public UIButton? DeclineBtn;
    public Action? OnAccept;
    public Action? OnDecline;

    private bool _wired;

    protected override void Awake() => Wire();

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        AcceptBtn?.ClickList.Add(OnAcceptPress);
        DeclineBtn?.ClickList.Add(OnDeclinePress);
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
