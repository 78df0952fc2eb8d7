using System.Numerics;

namespace Tarnavel.Platform.Input;

/// <summary>
/// One finger gesture as the gesture source reports it: where it began, where it is now, how it moved this
/// frame, how many fingers are down, and whether it began over a UI widget. Positions are pixels from the
/// window's bottom-left, y up.
/// </summary>
public sealed class Gesture
{
    /// <summary>The finger the gesture follows: a touch id, or <see cref="Gestures.MouseFinger"/> for the mouse.</summary>
    public int FingerId { get; internal set; }

    /// <summary>Fingers down while the gesture runs (the most seen so far).</summary>
    public int TouchCount { get; internal set; }

    public Vector2 StartPosition { get; internal set; }
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous report; zero at the press.</summary>
    public Vector2 DeltaPosition { get; internal set; }

    /// <summary>Real seconds since the press.</summary>
    public float ActionTime { get; internal set; }

    /// <summary>The press landed on a reserved area (a UI widget): the battle leaves such gestures to the UI.</summary>
    public bool IsOverReservedArea { get; internal set; }

    /// <summary>Whole movement since the press.</summary>
    public Vector2 SwipeVector => Position - StartPosition;

    public override string ToString() =>
        $"finger {FingerId} x{TouchCount} at {Position} from {StartPosition}{(IsOverReservedArea ? " (reserved)" : "")}";
}
