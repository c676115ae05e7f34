using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Ridgeline.Engine.Storage;

/// <summary>
/// Reads a whole file only when it is a regular file of bounded size. A pipe, a device or a file that grows
/// while it is read is refused without waiting on it (on Unix it is opened non-blocking, so a FIFO with no
/// writer does not hang the caller) and without reading more than the bound.
/// </summary>
public static partial class BoundedFile
{
    /// <summary>
    /// True with the file's bytes when <paramref name="path"/> is a regular file of at most
    /// <paramref name="maxBytes"/>; otherwise false with the reason in <paramref name="problem"/>.
    /// Throws the usual I/O exceptions when the file cannot be opened at all.
    /// </summary>
    public static bool TryRead(string path, int maxBytes, out byte[] bytes, out string? problem)
    {
        bytes = Array.Empty<byte>();
        problem = null;
        using var fs = OpenForRead(path);
        if (!fs.CanSeek)
        {
            problem = "not a regular file";
            return false;
        }
        long length = fs.Length;
        if (length > maxBytes)
        {
            problem = $"larger than {maxBytes} bytes";
            return false;
        }
        // One byte past the stated length tells a device (or a file still being written) from a file.
        var buffer = new byte[length + 1];
        int got = 0;
        while (got < buffer.Length)
        {
            int n = fs.Read(buffer, got, buffer.Length - got);
            if (n <= 0) break;
            got += n;
        }
        if (got > length)
        {
            problem = "not a regular file (it holds more than its size says)";
            return false;
        }
        bytes = buffer.AsSpan(0, got).ToArray();
        return true;
    }

    private static FileStream OpenForRead(string path)
    {
        if (OperatingSystem.IsWindows()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        int flags = OperatingSystem.IsLinux() ? LinuxNonBlock | LinuxCloseOnExec : MacNonBlock | MacCloseOnExec;
        int fd = Open(path, flags);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            // Let the managed open say why, with the usual exception types (missing file, no permission).
            if (errno != 0) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            throw new IOException($"cannot open {path}");
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
    }

    private const int LinuxNonBlock = 0x800, LinuxCloseOnExec = 0x80000;
    private const int MacNonBlock = 0x4, MacCloseOnExec = 0x1000000;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);
}
