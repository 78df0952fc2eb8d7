namespace Tarnavel;

/// <summary>A scene file that cannot be used: which file, where in it, and why.</summary>
public sealed class SceneFileException : SceneBuildException
{
    public SceneFileException(string file, string place, string reason)
        : base($"{file}: {place}: {reason}")
    {
        File = file;
        Place = place;
        Reason = reason;
    }

    public string File { get; }
    public string Place { get; }
    public string Reason { get; }
}
