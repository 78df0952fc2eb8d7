namespace Tarnavel.Platform.UI;

/// <summary>Marks the object dragged items are carried under while they move (else their root).</summary>
public class UIDragDropRoot : Component
{
    private static UIDragDropRoot? _current;

    static UIDragDropRoot() => SceneManager.RegisterReset(() => _current = null);

    public static Transform? Root => _current != null && _current.IsActiveAndEnabled ? _current.Transform : null;

    protected internal override void OnEnable() => _current = this;

    protected internal override void OnDisable()
    {
        if (_current == this) _current = null;
    }
}
