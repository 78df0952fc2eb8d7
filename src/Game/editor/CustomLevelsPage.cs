namespace Tarnavel.UI;

/// <summary>The map's page of the player's own levels.</summary>
public class CustomLevelsPage : BaseMenu
{
    /// <summary>Opens the page when the menu loads next (coming back from the editor or a custom level's battle).</summary>
    public static bool OpenOnLoad;
}
