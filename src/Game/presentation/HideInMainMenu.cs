namespace Tarnavel;

/// <summary>Switches its object off when it is made in the main menu (battle-only pieces shared with the menu scene).</summary>
public class HideInMainMenu : Component
{
    protected override void Awake()
    {
        if (Utils.IsMainMenu()) GameObject.SetActive(false);
    }
}
