namespace Tarnavel.Platform;

/// <summary>
/// A scene whose content cannot be built (a broken scene file, a layout the game refuses). The message says
/// what is wrong in words a player or level maker can act on; it is shown alone, never with a stack trace.
/// </summary>
public class SceneBuildException : Exception
{
    public SceneBuildException(string message) : base(message) { }
}
