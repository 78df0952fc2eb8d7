namespace Tarnavel;

/// <summary>The camera speeds of the battle's input: zoom, joystick, map buttons.</summary>
public class CameraControlsData
{
    public float _zoomSpeed = 30f;
    public float _joyCamSpeed = 10f;
    public float _buttonsCamSpeed = 10f;
    public float _buttonsZoomSpeed = 2f;

    /// <summary>World units the mouse wheel's camera zoom changes per wheel notch.</summary>
    public float _wheelZoomStep = 4f;

    /// <summary>World units per second the arrow keys move the camera by at the widest zoom.</summary>
    public float _keysCamSpeed = 60f;

    public float ZoomSpeed => _zoomSpeed;
    public float JoyCamSpeed => _joyCamSpeed;
    public float ButtonsCamSpeed => _buttonsCamSpeed;
    public float ButtonsZoomSpeed => _buttonsZoomSpeed;
    public float WheelZoomStep => _wheelZoomStep;
    public float KeysCamSpeed => _keysCamSpeed;

    /// <summary>Resource path of the asset.</summary>
    public const string ResourcePath = "Camera Data/Camera Controls Data";
}
