using Tarnavel.Platform.Input;

namespace Tarnavel;

/// <summary>
/// The battle's keys, as the player set them: select all antibodies, select all organisms, the skill hotkey,
/// the time boost while held, and Escape (to its listeners, else out of the game).
/// </summary>
public class BattleHotkeys : Component
{
    private bool _boosting;

    protected override void Update()
    {
        var settings = UserSettings.Instance;
        var controller = MouseController.Instance;
        bool enabled = MouseController.InputEnabled;

        if (InputState.GetKeyDown(KeyCode.Escape))
        {
            // Escape goes to whoever listens (the pause dialog); with nobody listening it leaves the game,
            // so a full-screen battle is never a trap.
            if (controller != null && controller.OnEscapeDownSignal.ListenerCount > 0) controller.OnEscapeDownSignal.Dispatch();
            else Tarnavel.Platform.Rendering.Device.Quit();
        }

        if (_boosting && (!InputState.GetKey(settings.TimeBoostKey) || !enabled))
        {
            _boosting = false;
            TimeController.UnboostTime();
        }
        if (!enabled) return;

        var selector = Selector.Instance;
        if (InputState.GetKeyDown(settings.AllAntibodiesKey)) selector?.SelectAllPoints();
        if (InputState.GetKeyDown(settings.AllSpheresKey)) selector?.SelectAllSpheres();
        if (InputState.GetKeyDown(settings.SkillHotKey)) controller?.OnSkillHotkeyDownSignal.Dispatch();
        if (InputState.GetKeyDown(settings.TimeBoostKey) && !Utils.IsPaused())
        {
            _boosting = true;
            TimeController.BoostTime();
        }
    }

    protected override void OnDisable()
    {
        if (!_boosting) return;
        _boosting = false;
        TimeController.UnboostTime();
    }
}
