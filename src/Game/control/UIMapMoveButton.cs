namespace Tarnavel;

/// <summary>An on-screen button that moves the battle camera in its direction every frame while held.</summary>
public class UIMapMoveButton : Component
{
    public Vector2 _direction = new(0f, 1f);
    public bool _isPressed;

    /// <summary>The button's press callback.</summary>
    public void OnPress(bool isPressed) => _isPressed = isPressed;

    protected override void Update()
    {
        if (_isPressed) Move();
    }

    public void Move() => MouseController.Instance?.MoveByButtons(_direction);
}
