using System.Globalization;
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>The sandbox battle's dialog: the player's wins and losses there, and the button that starts one.</summary>
public class PoolDialog : BaseMenu
{
    public UIButton? SphereBtn;
    public UILabel? WinsLabel;
    public UILabel? LosesLabel;

    /// <summary>Shown where the sandbox cannot be played yet, in place of the play button's effect.</summary>
    public UILabel? UnavailableNote;

    public Signal? OnEscapeClose;

    public void Initialize(Signal? onEscapeClose)
    {
        OnEscapeClose = onEscapeClose;
        SphereBtn?.ClickList.Set(PlayPool);
        var progress = UserSettings.Instance;
        if (WinsLabel != null) WinsLabel.Text = progress.PoolWins.ToString(CultureInfo.InvariantCulture);
        if (LosesLabel != null) LosesLabel.Text = progress.PoolLoses.ToString(CultureInfo.InvariantCulture);
        bool playable = SceneManager.IsRegistered(Utils.PoolScene);
        if (SphereBtn != null) MenuWidgets.SetEnabled(SphereBtn, playable);
        UnavailableNote?.GameObject.SetActive(!playable);
        OnShow();
    }

    public void PlayPool()
    {
        if (!SceneManager.IsRegistered(Utils.PoolScene)) return;
        Close();
        SceneManager.LoadScene(Utils.PoolScene);
    }

    public void OnClickBackButton()
    {
        Close();
        OnEscapeClose?.Dispatch();
    }

    public override void HandleEscapeBtn() => OnClickBackButton();

    public override void OnReverseTweenFinished()
    {
        base.OnReverseTweenFinished();
        SceneManager.Destroy(GameObject);
    }
}
