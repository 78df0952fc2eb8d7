/*
 * UIButton picks one, testing disabled first, then pressed, then hover.
 */
namespace Tarnavel.Platform.UI;

public enum UIButtonState { Normal, Hover, Pressed, Disabled }
