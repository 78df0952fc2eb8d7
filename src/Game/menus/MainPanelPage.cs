using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>A page the menu's main panel opens (achievements, custom levels, battles with friends): the main panel
/// steps aside while it is open and comes back when it closes, and the page is destroyed once it has faded out.</summary>
public abstract class MainPanelPage : BaseMenu
{
    public bool IsOpen { get; protected set; }

    public abstract void Initialize(Signal? onEscapeClose);

    public override void OnReverseTweenFinished()
    {
        base.OnReverseTweenFinished();
        SceneManager.Destroy(GameObject);
    }

    /// <summary>Opens the page built from <paramref name="panelName"/>, unless one is open already.</summary>
    protected static T? OpenFrom<T>(string panelName, MainPanelView? mainPanel) where T : MainPanelPage
    {
        if (SceneManager.FindObjectOfType<T>() is { IsOpen: true }) return null;
        var o = BaseDialogManager.Instantiate(panelName, SceneManager.FindWithTag(BaseDialogManager.ContainerTag)?.Transform);
        var view = o?.GetComponent<T>();
        if (view == null) return null;
        mainPanel?.Hide();
        var onClose = new Signal();
        if (mainPanel != null) onClose.AddOnce(mainPanel.Show);
        view.IsOpen = true;
        view.Initialize(onClose);
        return view;
    }
}
