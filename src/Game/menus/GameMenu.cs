using Tarnavel.Platform.Input;

namespace Tarnavel.UI;

/// <summary>A pause toggle on Escape that also holds whether the rate prompt is due.</summary>
public class GameMenu : Component
{
    public const string ShowRate = "ShowRate";

    public bool InRate;
    public bool InMenu;

    public static bool _justStarted = true;

    /// <summary>Whether the device can reach the network (the prompt is never due without it).</summary>
    public static Func<bool> NetworkAvailable = () => true;

    static GameMenu() => GameLoop.RegisterFullReset(() => { _justStarted = true; NetworkAvailable = () => true; });

    protected override void Start()
    {
        if (Utils.IsMainMenu()) EvaluateRate();
    }

    /// <summary>The first evaluation of a run only clears the start flag; later ones decide whether the prompt is due.</summary>
    public void EvaluateRate()
    {
        if (_justStarted)
        {
            _justStarted = false;
            return;
        }
        if (!NetworkAvailable())
        {
            InRate = false;
            return;
        }
        int m = MenuManager.MaxOriginalPassedSphereIndex;
        string answer = SettingsStore.GetString(ShowRate, "");
        InRate = (m >= 2 && answer == "later") || (m == 2 && answer.Length == 0) || (m == 7 && answer == "declinedOnce");
    }

    protected override void Update()
    {
        if (!InputState.GetKeyDown(KeyCode.Escape)) return;
        if (InMenu) SetPaused(false);
        else if (InRate) AnswerLater();
        else SetPaused(true);
    }

    private void SetPaused(bool paused)
    {
        var selector = Selector.Instance;
        selector?.UnselectAllPoints();
        selector?.UnselectSpheres();
        if (paused) TimeController.FreezeTime();
        else TimeController.NormalizeTime();
        InMenu = paused;
    }

    public void AnswerLater()
    {
        SettingsStore.SetString(ShowRate, "later");
        SettingsStore.Save();
        InRate = false;
        TimeController.NormalizeTime();
    }
}
