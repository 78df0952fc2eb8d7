namespace Tarnavel.UI;

/// <summary>
/// A set of dialog panels registered under "Prefabs/UI/" + their name. A path registered first wins, so a set
/// registered earlier replaces a later set's stand-in; the set can take its panels out again (tests).
/// </summary>
public sealed class PanelSet
{
    private readonly List<string> _registered = new();

    /// <summary>Every panel this set registered, by resource path.</summary>
    public IEnumerable<string> Paths => _registered;

    public void Add(GUIElements gui, Action<SceneObject> build) => Add(gui.ToString(), build);

    /// <summary>Registers the panel unless its path is taken already.</summary>
    public void Add(string name, Action<SceneObject> build)
    {
        string path = BaseDialogManager.PathPrefix + name;
        if (Resources.Load(path) != null) return;
        Resources.Register(path, new Template(name, build));
        _registered.Add(path);
    }

    /// <summary>Takes this set's panels out of the resources again.</summary>
    public void Unregister()
    {
        foreach (var path in _registered) Resources.Unregister(path);
        _registered.Clear();
    }
}
