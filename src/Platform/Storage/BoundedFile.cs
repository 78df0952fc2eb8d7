using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Tarnavel.Platform.Storage;

/// <summary>
/// Reads a file that came from outside the game (a level file, an input script, a save, the settings) without
/// trusting it: only a regular file is read, never a pipe or a device, and never more than a limit, so a FIFO
/// cannot hang the game and /dev/zero cannot fill its memory. Failures are <see cref="IOException"/>s whose
/// message says what stands at the path.
/// </summary>
public static class BoundedFile
{
    /// <summary>Enough for any file the game reads: a level file of a full scene, a long input script, a save with a huge inventory.</summary>
    public const long DefaultLimit = 64L * 1024 * 1024;

    /// <summary>The whole file as UTF-8 text (a byte-order mark is dropped).</summary>
    public static string ReadAllText(string path, long limit = DefaultLimit)
    {
        byte[] bytes = ReadAllBytes(path, limit);
        int skip = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return new UTF8Encoding(false).GetString(bytes, skip, bytes.Length - skip);
    }

    /// <summary>The whole file, when it is a regular file of at most <paramref name="limit"/> bytes.</summary>
    public static byte[] ReadAllBytes(string path, long limit = DefaultLimit)
    {
        if (Directory.Exists(path)) throw new NotAFileException($"{path} is a directory, not a file");
        using var handle = Open(path);
        using var stream = new FileStream(handle, FileAccess.Read, 0, false);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + n > limit) throw new NotAFileException($"{path} is larger than {Size(limit)}");
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    private static string Size(long bytes) => bytes >= 1024 * 1024 ? $"{bytes / (1024 * 1024)} MB" : $"{bytes / 1024} KB";

    /// <summary>
    /// Opens for reading without waiting on a pipe, and refuses anything but a regular file (the non-blocking flag
    /// changes nothing for the reads of a regular file).
    /// </summary>
    private static SafeFileHandle Open(string path)
    {
        if (OperatingSystem.IsWindows()) return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (!Unix.Known) return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        int fd = Unix.open(path, Unix.ReadOnlyNonBlocking);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == 2) throw new FileNotFoundException($"{path} does not exist", path);
            if (errno is 13 or 1) throw new UnauthorizedAccessException($"{path} may not be read (permission denied)");
            throw new IOException($"{path} could not be opened (error {errno})");
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            int? type = Unix.FileType(fd);
            if (type is int t && t != Unix.RegularFile)
                throw new NotAFileException($"{path} is {Unix.Describe(t)}, not a regular file");
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>The few C library calls that tell a regular file from a pipe or a device before anything blocks.</summary>
    private static class Unix
    {
        public const int RegularFile = 0x8000;
        private const int TypeMask = 0xF000;

        private static readonly bool Linux = OperatingSystem.IsLinux();
        private static readonly Architecture Arch = RuntimeInformation.OSArchitecture;

        /// <summary>Whether the flags and the layout of the file status are known for this system.</summary>
        public static bool Known => Linux ? Arch is Architecture.X64 or Architecture.Arm64 : OperatingSystem.IsMacOS();

        /// <summary>O_RDONLY | O_NONBLOCK | O_CLOEXEC.</summary>
        public static int ReadOnlyNonBlocking => Linux ? 0x800 | 0x80000 : 0x4 | 0x1000000;

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", EntryPoint = "fstat", SetLastError = true)]
        private static extern int fstat(int fd, byte[] buf);

        [DllImport("libc", EntryPoint = "fstat$INODE64", SetLastError = true)]
        private static extern int fstat64Mac(int fd, byte[] buf);

        [DllImport("libc", EntryPoint = "__fxstat", SetLastError = true)]
        private static extern int fxstat(int ver, int fd, byte[] buf);

        /// <summary>The S_IFMT bits of the open file, or null when they cannot be had here.</summary>
        public static int? FileType(int fd)
        {
            var buf = new byte[512];
            try
            {
                int rc;
                if (!Linux) rc = Arch == Architecture.X64 ? fstat64Mac(fd, buf) : fstat(fd, buf);
                else
                {
                    try { rc = fstat(fd, buf); }
                    catch (EntryPointNotFoundException) { rc = fxstat(Arch == Architecture.X64 ? 1 : 0, fd, buf); }
                }
                if (rc != 0) return null;
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                return null;
            }
            // st_mode: after st_dev, st_ino and st_nlink on x86-64 Linux, after st_dev and st_ino on arm64 Linux,
            // right after the 32-bit st_dev on macOS (a 16-bit field there).
            int mode = !Linux ? BitConverter.ToUInt16(buf, 4) : BitConverter.ToInt32(buf, Arch == Architecture.X64 ? 24 : 16);
            return mode & TypeMask;
        }

        public static string Describe(int type) => type switch
        {
            0x1000 => "a named pipe",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            0x4000 => "a directory",
            _ => "not a plain file",
        };
    }
}

/// <summary>What stands at a path is no file the game reads: a directory, a pipe, a device, or far too large.</summary>
public sealed class NotAFileException : IOException
{
    public NotAFileException(string message) : base(message) { }
}
