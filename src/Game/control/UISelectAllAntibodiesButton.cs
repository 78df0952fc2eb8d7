namespace Tarnavel;

/// <summary>The battle button that selects every antibody of the player.</summary>
public class UISelectAllAntibodiesButton : Component
{
    /// <summary>The button's press callback: a press selects, a release does nothing.</summary>
    public void OnPress(bool isPressed)
    {
        if (isPressed) Selector.Instance?.SelectAllPoints();
    }
}
