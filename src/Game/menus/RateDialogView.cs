using Tarnavel.Platform.Input;
using Tarnavel.Platform.Rendering;
using Tarnavel.Platform.UI;

namespace Tarnavel.UI;

/// <summary>A rate prompt placed in a scene: rate now, never, or later; the answer is kept in the settings store.</summary>
public class RateDialogView : Component
{
    public const string ShowRate = "ShowRate";

    public UIButton? AcceptBtn;
    public UIButton? DeclineBtn;
    public UIButton? LaterBtn;

    /// <summary>The game's page in the store; an empty address counts the prompt as answered.</summary>
    public string RateUrl = "";

    private bool _closed;

    protected override void Start()
    {
        MenuManager.InputEnabled = false;
        if (string.IsNullOrEmpty(RateUrl))
        {
            Store("Rated");
            Finish();
            return;
        }
        TimeController.FreezeTime();
        AcceptBtn?.ClickList.Add(Accept);
        DeclineBtn?.ClickList.Add(Decline);
        LaterBtn?.ClickList.Add(Later);
    }

    protected override void Update()
    {
        if (!_closed && InputState.GetKeyDown(KeyCode.Escape)) Later();
    }

    public void Accept()
    {
        Store("Rated");
        Finish();
        Device.OpenUrl(RateUrl);
    }

    public void Decline()
    {
        int m = MenuManager.MaxOriginalPassedSphereIndex;
        Store(m >= 2 && m <= 6 ? "declinedOnce" : "false");
        Finish();
    }

    public void Later()
    {
        Store("later");
        Finish();
    }

    private static void Store(string answer)
    {
        SettingsStore.SetString(ShowRate, answer);
        SettingsStore.Save();
    }

    private void Finish()
    {
        _closed = true;
        TimeController.NormalizeTime();
        GameObject.SetActive(false);
        MenuManager.InputEnabled = true;
    }
}
