namespace Tarnavel.UI;

/// <summary>Shows the dialog panels of the game.</summary>
public class DialogsManager : BaseDialogManager
{
    /// <summary>Creates the panel and returns its root object, or null when its resource is missing.</summary>
    public static SceneObject? Show(GUIElements gui) => Create(gui);

    /// <summary>Creates the panel and returns the component of type T on its root object.</summary>
    public static T? Show<T>(GUIElements gui) where T : class => Create(gui)?.GetComponent<T>();
}
