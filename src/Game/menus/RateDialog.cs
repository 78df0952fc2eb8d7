using Tarnavel.Platform.Rendering;

namespace Tarnavel.UI;

/// <summary>The recommend dialog: shown once per progress, it pauses the menu and offers the store's recommend page.</summary>
public class RateDialog : BaseMenu
{
    /// <summary>Opens the store's recommend page; the store link of the link file unless replaced.</summary>
    public static Action OpenRecommend = () => { if (LinkData.Current.Store.Length > 0) Device.OpenUrl(LinkData.Current.Store); };

    /// <summary>Whether there is a page to recommend the game on; without one the dialog is never shown.</summary>
    public static Func<bool> CanRecommend = () => LinkData.Current.Store.Length > 0;

    static RateDialog() => GameLoop.RegisterFullReset(() =>
    {
        OpenRecommend = () => { if (LinkData.Current.Store.Length > 0) Device.OpenUrl(LinkData.Current.Store); };
        CanRecommend = () => LinkData.Current.Store.Length > 0;
    });

    protected override void Start()
    {
        OnShow();
        TimeController.FreezeTime();
        MainPanelView.Instance?.Hide();
        var progress = UserSettings.Instance;
        progress.RateDialogShown = true;
        progress.Save();
    }

    public void OnRateClick()
    {
        OpenRecommend();
        Close();
    }

    public override void OnExitClick() => Close();

    public override void Close()
    {
        TimeController.NormalizeTime();
        MainPanelView.Instance?.Show();
        base.Close();
    }
}
