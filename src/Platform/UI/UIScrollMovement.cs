/*
 * Names the axes along which a UIScrollView lets its content move.
 */
namespace Tarnavel.Platform.UI;

public enum UIScrollMovement { Horizontal, Vertical, Unrestricted }
