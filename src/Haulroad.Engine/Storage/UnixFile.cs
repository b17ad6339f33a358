using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Haulroad.Engine;

/// <summary>
/// The two file calls the runtime library does not offer on Linux and macOS: opening a file without
/// waiting for a writer (a FIFO would block an ordinary open for ever), and syncing a folder so a
/// rename inside it survives a power cut.
/// </summary>
internal static partial class UnixFile
{
    const int ENOENT = 2, EINTR = 4, ENOTDIR = 20, EINVAL = 22, ENOTSUP_LINUX = 95, ENOTSUP_MAC = 45;

    static int ReadOnlyNoWait => OperatingSystem.IsMacOS()
        ? 0x0004 | 0x20000 | 0x1000000 // O_NONBLOCK | O_NOCTTY | O_CLOEXEC
        : 0x800 | 0x100 | 0x80000;     // O_NONBLOCK | O_NOCTTY | O_CLOEXEC

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);

    /// <summary>Opens <paramref name="path"/> for reading without blocking; null when there is no such file.</summary>
    public static SafeFileHandle? OpenForReading(string path)
    {
        int fd;
        do fd = Open(path, ReadOnlyNoWait);
        while (fd < 0 && Marshal.GetLastPInvokeError() == EINTR);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            // A folder on the way that is missing, or is a file: there is no such file either way.
            if (errno is ENOENT or ENOTDIR) return null;
            throw new IOException(Marshal.GetPInvokeErrorMessage(errno), errno);
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>Flushes the folder's entries (a rename, a new file) to disk. File systems that cannot sync a folder are taken as synced.</summary>
    public static void SyncDirectory(string dir)
    {
        int fd;
        do fd = Open(dir, 0x0); // O_RDONLY
        while (fd < 0 && Marshal.GetLastPInvokeError() == EINTR);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw new IOException($"the folder '{dir}' could not be opened to sync it: {Marshal.GetPInvokeErrorMessage(errno)}", errno);
        }
        try
        {
            if (Fsync(fd) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno is EINVAL or ENOTSUP_LINUX or ENOTSUP_MAC) return;
                throw new IOException($"the folder '{dir}' could not be synced: {Marshal.GetPInvokeErrorMessage(errno)}", errno);
            }
        }
        finally
        {
            Close(fd);
        }
    }
}
