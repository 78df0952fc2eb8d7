/*
 * Names the side or middle that text is aligned to.
 */
namespace Tarnavel.Platform.UI;

public enum UITextAlignment { Left, Center, Right }
