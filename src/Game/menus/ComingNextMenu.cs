using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>A full panel in the place of a screen that arrives with a later update (the evolution screen): it says so, and Back or Escape closes it.</summary>
public class ComingNextMenu : BaseMenu
{
    public UIButton? BackBtn;
    public Signal? OnEscapeClose;

    public void Initialize(Signal? onEscapeClose)
    {
        OnEscapeClose = onEscapeClose;
        BackBtn?.ClickList.Set(OnBack);
        OnShow();
    }

    public void OnBack()
    {
        Close();
        OnEscapeClose?.Dispatch();
    }

    public override void HandleEscapeBtn() => OnBack();

    public override void OnReverseTweenFinished()
    {
        base.OnReverseTweenFinished();
        SceneManager.Destroy(GameObject);
    }
}
