namespace Tarnavel;

/// <summary>
/// Whether a file or directory named on the command line can be written, asked before the run's work so a long
/// run never ends in a failure to keep what it made.
/// </summary>
public static class OutputCheck
{
    /// <summary>Null when the file can be written (its directory is made when missing); otherwise why not.</summary>
    public static string? File(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "an empty name is no file";
        try
        {
            string full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return $"{full} is a directory";
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (System.IO.File.Exists(full))
            {
                using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { }
                return null;
            }
            return Probe(dir ?? ".");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>Null when files can be written into the directory (made when missing); otherwise why not.</summary>
    public static string? Folder(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "an empty name is no directory";
        try
        {
            string full = Path.GetFullPath(path);
            if (System.IO.File.Exists(full)) return $"{full} is a file, not a directory";
            Directory.CreateDirectory(full);
            return Probe(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>Makes and removes a file in the directory.</summary>
    private static string? Probe(string dir)
    {
        string probe = Path.Combine(dir, $".tarnavel-write-check-{Environment.ProcessId}");
        using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        return null;
    }
}
