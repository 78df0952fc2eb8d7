using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Tarnavel.Platform.Diagnostics;

namespace Tarnavel.Platform.Storage;

/// <summary>Whole-file writes that never leave half a file behind: a temporary file, flushed, then renamed over.</summary>
public static class AtomicFile
{
    /// <summary>What a temporary file's name adds to the file's: this, then the writing process's id.</summary>
    public const string TempMark = ".tmp-";

    /// <summary>
    /// Deletes the temporary files in the directory that a write killed half-way left behind: those whose
    /// process is gone. A file of a process that still runs may be a write under way and stays.
    /// </summary>
    public static void RemoveStale(string directory)
    {
        string[] files;
        try { files = Directory.Exists(directory) ? Directory.GetFiles(directory, "*" + TempMark + "*") : Array.Empty<string>(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var file in files)
        {
            string name = Path.GetFileName(file);
            int mark = name.LastIndexOf(TempMark, StringComparison.Ordinal);
            if (mark <= 0 || !int.TryParse(name.AsSpan(mark + TempMark.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
            if (IsRunning(pid)) continue;
            try
            {
                File.Delete(file);
                Log.Info($"Removed {file}, left by a write that was cut short.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"{file}, left by a write that was cut short, could not be removed: {e.Message}");
            }
        }
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, new UTF8Encoding(false).GetBytes(text));

    public static void WriteAllBytes(string path, byte[] bytes)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string tmp = full + TempMark + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(true);
            }
            File.Move(tmp, full, overwrite: true);
        }
        catch
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
        FlushDirectory(dir);
    }

    /// <summary>
    /// Makes a rename in the directory last through a power cut: the directory's entries are flushed to disk.
    /// A failure here is logged, not thrown: the file itself is whole and in place.
    /// </summary>
    public static void FlushDirectory(string? dir)
    {
        if (string.IsNullOrEmpty(dir) || OperatingSystem.IsWindows()) return; // NTFS journals the rename itself
        try
        {
            const int readOnly = 0;
            int directoryFlag = OperatingSystem.IsLinux() ? 0x10000 : 0x100000;
            int fd = open(dir, readOnly | directoryFlag);
            if (fd < 0) return;
            try
            {
                if (fsync(fd) != 0) Log.Warning($"The directory {dir} could not be flushed to disk (error {Marshal.GetLastPInvokeError()}); a power cut now may undo the last save.");
            }
            finally { close(fd); }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
