namespace Tarnavel.Platform.UI;

/// <summary>Told when the mouse has rested on its widget for the tooltip delay (true) and when it moves off (false).</summary>
public interface ITooltipHandler : IUIEventReceiver
{
    void OnTooltip(bool show);
}
