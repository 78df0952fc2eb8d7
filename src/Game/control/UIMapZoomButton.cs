namespace Tarnavel;

/// <summary>An on-screen button that zooms the battle camera every frame while held.</summary>
public class UIMapZoomButton : Component
{
    public bool _zoomIn;
    public bool _zoomOut;
    public bool _isPressed;

    public void OnPress(bool isPressed) => _isPressed = isPressed;

    protected override void Update()
    {
        if (_isPressed) Zoom();
    }

    public void Zoom()
    {
        var controller = MouseController.Instance;
        if (controller == null) return;
        if (_zoomIn) controller.ZoomInByButton();
        if (_zoomOut) controller.ZoomOutByButton();
    }
}
