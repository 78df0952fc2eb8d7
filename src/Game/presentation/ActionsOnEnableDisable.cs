using Tarnavel.Platform.Tweening;

namespace Tarnavel;

/// <summary>Runs one list of actions whenever its object becomes active and another whenever it becomes inactive.</summary>
public class ActionsOnEnableDisable : Component
{
    public ActionList _actionOnEnable = new();
    public ActionList _actionOnDisable = new();

    protected override void OnEnable() => _actionOnEnable.Invoke();

    protected override void OnDisable() => _actionOnDisable.Invoke();
}
