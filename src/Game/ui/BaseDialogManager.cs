namespace Tarnavel.UI;

/// <summary>Creates dialog panels from their resources under the dialog container.</summary>
public class BaseDialogManager
{
    /// <summary>Tag of the UI object under which every panel is created.</summary>
    public static string ContainerTag = "UIDialogs";

    public static string PathPrefix = "Prefabs/UI/";

    /// <summary>Finds the dialog container by its tag and makes the panel under it.</summary>
    public static SceneObject? Create(GUIElements gui)
    {
        var container = SceneManager.FindWithTag(ContainerTag);
        return Instantiate(gui, container?.Transform);
    }

    public static SceneObject? Instantiate(GUIElements gui, Transform? container) => Instantiate(gui.ToString(), container);

    /// <summary>The panel of that name under the container, at the panel's own local position; null (logged) when missing.</summary>
    public static SceneObject? Instantiate(string guiId, Transform? container)
    {
        string path = PathPrefix + guiId;
        var template = Resources.Load<Template>(path);
        if (template == null)
        {
            Log.Error($"Can't load gui element {path}");
            return null;
        }
        // Panels are built at their own origin: under the container they stand at its position.
        return SceneManager.Instantiate(template, container);
    }
}
