/*
 * Shifts its object in x and y by the pointer's movement between frames while the left button is
 * held.
 */
using Tarnavel.Platform.Input;

namespace Tarnavel;

/// <summary>Moves its object with the mouse while the left button is held.</summary>
public class CameraScroller : Component
{
    public bool clicked;
    public Vector2 prevMousePos;
    public float Speed = 1f;

    protected override void Update()
    {
        if (!InputState.GetButton(PointerButton.Left))
        {
            clicked = false;
            return;
        }
        var pointer = InputState.PointerPosition;
        if (!clicked)
        {
            clicked = true;
            // Starting from the current pointer makes the first step zero, so a new press doesn't
            // jump from the last drag's end.
            prevMousePos = pointer;
        }
        var step = (pointer - prevMousePos) * Time.FrameDeltaTime * Speed;
        Transform.Position += new Vector3(step.X, step.Y, 0f);
        prevMousePos = pointer;
    }
}
