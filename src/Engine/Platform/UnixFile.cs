using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Edgebrawl.Engine;

/// <summary>
/// The few POSIX calls .NET does not offer: opening without blocking on a FIFO, opening without
/// following a link, asking an opened handle what kind of file it is, flushing a folder and an
/// advisory lock. Used on Linux (x86 and Arm), where the flag values below hold; elsewhere
/// <see cref="Available"/> is false and callers take their managed fallback.
/// </summary>
internal static unsafe partial class UnixFile
{
    private const int O_RDONLY = 0, O_WRONLY = 1, O_RDWR = 2;
    private const int O_CREAT = 0x40, O_EXCL = 0x80, O_APPEND = 0x400, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
    private const int AT_EMPTY_PATH = 0x1000;
    private const uint STATX_TYPE = 0x1, STATX_SIZE = 0x200;
    private const int TypeMask = 0xF000, TypeRegular = 0x8000, TypeDirectory = 0x4000, TypeFifo = 0x1000, TypeCharDevice = 0x2000, TypeBlockDevice = 0x6000, TypeSocket = 0xC000;
    private const int LOCK_EX = 2, LOCK_NB = 4;
    private const int ELOOP = 40, EWOULDBLOCK = 11, ENOENT = 2, ENXIO = 6, EEXIST = 17, EINTR = 4, EISDIR = 21;

    /// <summary>Whether the calls here can be used on this machine.</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux()
        && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.X86 or Architecture.Arm64 or Architecture.Arm;

    // O_NOFOLLOW is the one flag whose value differs between the two families.
    private static int O_NOFOLLOW => RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm ? 0x8000 : 0x20000;

    /// <summary>Opens a file for reading without ever blocking (a FIFO with no writer would
    /// otherwise stall the caller for good). Links are followed.</summary>
    public static SafeFileHandle OpenForReading(string path) => OpenChecked(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC, 0);

    /// <summary>Opens (creating it when missing) a file for appending; a link at the path is
    /// refused, and so is anything but a regular file.</summary>
    public static SafeFileHandle OpenForAppendNoFollow(string path)
    {
        var handle = OpenChecked(path, O_WRONLY | O_APPEND | O_CREAT | O_NONBLOCK | O_CLOEXEC | O_NOFOLLOW, 0x1A4 /* 0644 */);
        RequireRegular(handle, path);
        return handle;
    }

    /// <summary>Opens (creating it when missing) a file for reading and writing without following a link.</summary>
    public static SafeFileHandle OpenForUpdateNoFollow(string path)
    {
        var handle = OpenChecked(path, O_RDWR | O_CREAT | O_NONBLOCK | O_CLOEXEC | O_NOFOLLOW, 0x1A4);
        RequireRegular(handle, path);
        return handle;
    }

    /// <summary>What kind of file an opened handle is ("regular file", "directory", "FIFO", …)
    /// and its length in bytes as the file system reports it.</summary>
    public static (bool regular, string kind, long length) Describe(SafeFileHandle handle)
    {
        byte* buffer = stackalloc byte[256];
        bool added = false;
        handle.DangerousAddRef(ref added);
        try
        {
            if (statx((int)handle.DangerousGetHandle(), "", AT_EMPTY_PATH, STATX_TYPE | STATX_SIZE, buffer) != 0)
                throw new IOException($"cannot examine the opened file: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
        int mode = *(ushort*)(buffer + 28) & TypeMask;
        long length = (long)*(ulong*)(buffer + 40);
        string kind = mode switch
        {
            TypeRegular => "regular file",
            TypeDirectory => "directory",
            TypeFifo => "FIFO",
            TypeCharDevice => "character device",
            TypeBlockDevice => "block device",
            TypeSocket => "socket",
            _ => "link",
        };
        return (mode == TypeRegular, kind, length);
    }

    /// <summary>Flushes a folder's entries to disk, so a rename in it survives a power cut.
    /// A file system that cannot flush folders is left as it is.</summary>
    public static void FlushFolder(string path)
    {
        int fd = open(path, O_RDONLY | O_CLOEXEC, 0);
        if (fd < 0) return;
        fsync(fd);
        close(fd);
    }

    /// <summary>Paths as the calls below take them: UTF-8, ending in a zero byte. Made once per
    /// file, so a save passes them without making anything.</summary>
    public static byte[] NativePath(string path)
    {
        var bytes = new byte[System.Text.Encoding.UTF8.GetByteCount(path) + 1];
        System.Text.Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    /// <summary>Writes <paramref name="content"/> to <paramref name="target"/> atomically, as
    /// <see cref="DataFolder.WriteAllBytesAtomic"/> describes: a new file at <paramref name="temp"/>
    /// (created exclusively and without following a link), flushed, renamed over the target, and
    /// the folder flushed. Paths come from <see cref="NativePath"/>; nothing is allocated unless
    /// it fails, and then the temporary is gone and an exception says why.</summary>
    public static void WriteAtomic(byte[] temp, byte[] target, byte[] folder, ReadOnlySpan<byte> content, string targetName)
    {
        fixed (byte* tempPath = temp)
        fixed (byte* targetPath = target)
        fixed (byte* folderPath = folder)
        {
            const int flags = O_WRONLY | O_CREAT | O_EXCL | O_CLOEXEC;
            int fd = open(tempPath, flags | O_NOFOLLOW, 0x1A4);
            if (fd < 0 && Marshal.GetLastPInvokeError() == EEXIST)
            {
                // Left by a save that failed half-way (or planted): removing a link at the name
                // removes the link itself, and the exclusive create below still refuses anything new.
                unlink(tempPath);
                fd = open(tempPath, flags | O_NOFOLLOW, 0x1A4);
            }
            if (fd < 0) throw Failure(Marshal.GetLastPInvokeError(), targetName);
            int error = 0;
            fixed (byte* data = content)
            {
                int written = 0;
                while (written < content.Length)
                {
                    nint n = write(fd, data + written, content.Length - written);
                    if (n < 0)
                    {
                        int e = Marshal.GetLastPInvokeError();
                        if (e == EINTR) continue;
                        error = e;
                        break;
                    }
                    written += (int)n;
                }
            }
            if (error == 0 && fsync(fd) != 0) error = Marshal.GetLastPInvokeError();
            if (close(fd) != 0 && error == 0) error = Marshal.GetLastPInvokeError();
            if (error == 0 && rename(tempPath, targetPath) != 0) error = Marshal.GetLastPInvokeError();
            if (error != 0)
            {
                // Leave no half-written temporary behind; the old file is untouched.
                unlink(tempPath);
                throw error == EISDIR ? new IOException($"'{targetName}' is a directory.") : Failure(error, targetName);
            }
            int dir = open(folderPath, O_RDONLY | O_CLOEXEC, 0);
            if (dir < 0) return;
            fsync(dir);
            close(dir);
        }
    }

    private static Exception Failure(int error, string path)
    {
        string message = Marshal.GetPInvokeErrorMessage(error);
        return error is 13 or 1 ? new UnauthorizedAccessException($"'{path}': {message}") : new IOException($"'{path}': {message}");
    }

    /// <summary>Takes an exclusive advisory lock on an opened file without waiting; false when
    /// another process holds it. The lock ends with the handle (or the process).</summary>
    public static bool TryLock(SafeFileHandle handle)
    {
        bool added = false;
        handle.DangerousAddRef(ref added);
        try
        {
            if (flock((int)handle.DangerousGetHandle(), LOCK_EX | LOCK_NB) == 0) return true;
            int error = Marshal.GetLastPInvokeError();
            if (error == EWOULDBLOCK) return false;
            throw new IOException($"cannot lock: {Marshal.GetPInvokeErrorMessage(error)}");
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    private static void RequireRegular(SafeFileHandle handle, string path)
    {
        var (regular, kind, _) = Describe(handle);
        if (regular) return;
        handle.Dispose();
        throw new IOException($"'{path}' is a {kind}, not a regular file.");
    }

    private static SafeFileHandle OpenChecked(string path, int flags, int mode)
    {
        int fd = open(path, flags, mode);
        if (fd >= 0) return new SafeFileHandle(fd, ownsHandle: true);
        int error = Marshal.GetLastPInvokeError();
        string message = Marshal.GetPInvokeErrorMessage(error);
        throw error switch
        {
            ELOOP => new IOException($"'{path}' is a link; it is not followed."),
            ENOENT => new FileNotFoundException($"'{path}' does not exist.", path),
            // A FIFO opened for writing with nobody reading it.
            ENXIO => new IOException($"'{path}' is not a regular file."),
            13 or 1 => new UnauthorizedAccessException($"'{path}': {message}"),
            _ => new IOException($"'{path}': {message}"),
        };
    }

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true)]
    private static partial int open(byte* path, int flags, int mode);

    [LibraryImport("libc", SetLastError = true)]
    private static partial nint write(int fd, byte* buffer, nint count);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int rename(byte* from, byte* to);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int unlink(byte* path);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(int fd, int operation);
}
