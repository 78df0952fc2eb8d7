namespace Tarnavel;

/// <summary>The battle button that selects every organism of the player.</summary>
public class UISelectAllOrganismsButton : Component
{
    /// <summary>The button's press callback: a press selects, a release does nothing.</summary>
    public void OnPress(bool isPressed)
    {
        if (isPressed) Selector.Instance?.SelectAllSpheres();
    }
}
