namespace Tarnavel.Platform.Tweening;

/// <summary>How a tween goes on after reaching its end.</summary>
public enum TweenStyle
{
    /// <summary>Runs once and stops at the end of its direction.</summary>
    Once,
    /// <summary>Starts again from its beginning, <see cref="Tweener.Count"/> runs (0: for ever).</summary>
    Loop,
    /// <summary>Turns back at each end, <see cref="Tweener.Count"/> legs (0: for ever).</summary>
    PingPong,
}
