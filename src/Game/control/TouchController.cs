/*
 * Polls the touch state each frame and passes a lone touch's phase on to TouchSelector, which
 * keeps the drag's state between frames.
 */
using Tarnavel.Platform.Input;

namespace Tarnavel;

/// <summary>Feeds a single raw touch into the area selection as a drag.</summary>
public class TouchController : Component
{
    protected override void Update()
    {
        if (InputState.TouchCount != 1) return;
        var touch = InputState.Touches[0];
        var p = new Vector3(touch.Position, 0f);
        switch (touch.Phase)
        {
            case TouchPhase.Began: TouchSelector.OnTouchStart(p); break;
            case TouchPhase.Moved: TouchSelector.OnTouchMove(p); break;
            // A cancelled touch also finishes the drag, so the area traced so far still becomes
            // the selection.
            case TouchPhase.Ended:
            case TouchPhase.Canceled: TouchSelector.OnTouchFinish(p); break;
        }
    }
}
