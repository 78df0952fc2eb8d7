namespace Tarnavel.Platform.Diagnostics;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>The game's log. Entries go to standard error and to every open capture.</summary>
public static class Log
{
    private static readonly List<LogCapture> Captures = new();
    private static readonly object Gate = new();

    /// <summary>When false nothing is written to standard error (captures still see everything).</summary>
    public static bool EchoToConsole { get; set; } = true;

    /// <summary>
    /// The most of one entry echoed to standard error; there every entry is one line, with what does not print
    /// (a newline, an escape sequence from a file name) escaped, so no outside text can forge or garble a line.
    /// </summary>
    public const int ConsoleLength = 2000;

    /// <summary>Lowest level echoed to standard error.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            foreach (var c in Captures) c.Add(new LogEntry(level, message));
            if (EchoToConsole && level >= ConsoleLevel)
                Console.Error.WriteLine($"[{level}] {LogText.Excerpt(message, ConsoleLength)}");
        }
    }

    /// <summary>Starts collecting log entries until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var c = new LogCapture();
        lock (Gate) Captures.Add(c);
        return c;
    }

    internal static void Release(LogCapture c)
    {
        lock (Gate) Captures.Remove(c);
    }
}

public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = new();
    public IReadOnlyList<LogEntry> Entries => _entries;
    internal void Add(LogEntry e) => _entries.Add(e);
    public bool Contains(string fragment, LogLevel? level = null) =>
        _entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal) && (level is null || e.Level == level));
    public int Count(string fragment) => _entries.Count(e => e.Message.Contains(fragment, StringComparison.Ordinal));
    public void Dispose() => Log.Release(this);
}
