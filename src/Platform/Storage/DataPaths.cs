namespace Tarnavel.Platform.Storage;

/// <summary>Where the game keeps the player's files.</summary>
public static class DataPaths
{
    private static string? _override;

    /// <summary>
    /// The persistent-data directory, always ending with a directory separator:
    /// --data-dir or TARNAVEL_DATA_DIR, else $XDG_DATA_HOME/tarnavel/, else ~/.local/share/tarnavel/.
    /// </summary>
    public static string PersistentDataPath
    {
        get
        {
            string dir = _override
                ?? NonEmpty(Environment.GetEnvironmentVariable("TARNAVEL_DATA_DIR"))
                ?? Path.Combine(NonEmpty(Environment.GetEnvironmentVariable("XDG_DATA_HOME"))
                    ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share"), "tarnavel");
            dir = Path.GetFullPath(dir);
            if (!dir.EndsWith(Path.DirectorySeparatorChar)) dir += Path.DirectorySeparatorChar;
            return dir;
        }
    }

    /// <summary>
    /// Where the game keeps files it can make again (painted sprites): the data directory's "cache" folder when a
    /// data directory is given (--data-dir or TARNAVEL_DATA_DIR), else $XDG_CACHE_HOME/tarnavel/, else ~/.cache/tarnavel/.
    /// </summary>
    public static string CachePath
    {
        get
        {
            bool given = _override != null || NonEmpty(Environment.GetEnvironmentVariable("TARNAVEL_DATA_DIR")) != null;
            string dir = given
                ? Path.Combine(PersistentDataPath, "cache")
                : Path.Combine(NonEmpty(Environment.GetEnvironmentVariable("XDG_CACHE_HOME"))
                    ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache"), "tarnavel");
            return Path.GetFullPath(dir);
        }
    }

    /// <summary>Sets (or with null clears) the directory given on the command line.</summary>
    public static void SetOverride(string? dir) => _override = string.IsNullOrWhiteSpace(dir) ? null : dir;

    /// <summary>The persistent-data directory, created when missing.</summary>
    public static string EnsureDirectory()
    {
        string dir = PersistentDataPath;
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;
}
