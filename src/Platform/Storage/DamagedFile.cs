using System.Globalization;

namespace Tarnavel.Platform.Storage;

/// <summary>Damaged files (and directories standing where a file belongs) are moved aside, never destroyed.</summary>
public static class DamagedFile
{
    /// <summary>
    /// Renames the file or directory to "&lt;path&gt;.&lt;label&gt;-&lt;UTC time&gt;", with "-2", "-3" … added when that
    /// name is taken: a kept copy is never overwritten. Answers the new path, or null when it cannot be moved.
    /// </summary>
    public static string? MoveAside(string path, string label = "unreadable")
    {
        string stamp = path + "." + label + "-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssfffZ", CultureInfo.InvariantCulture);
        for (int n = 1; n < 1000; n++)
        {
            string target = n == 1 ? stamp : stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                if (Directory.Exists(path)) Directory.Move(path, target);
                else File.Move(path, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target) || Directory.Exists(target))
            {
                // Taken in the meantime: try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }
}
