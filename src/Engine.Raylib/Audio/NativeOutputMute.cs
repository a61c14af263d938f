using System.Runtime.InteropServices;

namespace Edgebrawl.Engine;

/// <summary>
/// Silences the process's standard output and error at the file-descriptor level for the length
/// of one call: the sound libraries print dozens of lines of their own when no device exists,
/// which only bury the one line the game prints about it. Linux only; elsewhere the call simply runs.
/// </summary>
internal static partial class NativeOutputMute
{
    /// <summary>Whether a muted call is running (the window library's messages then go to the
    /// log file only).</summary>
    public static bool Active { get; private set; }

    public static void Run(Action action)
    {
        Active = true;
        try
        {
            RunMuted(action);
        }
        finally
        {
            Active = false;
        }
    }

    private static void RunMuted(Action action)
    {
        if (!OperatingSystem.IsLinux())
        {
            action();
            return;
        }
        Console.Out.Flush();
        Console.Error.Flush();
        int devNull = open("/dev/null", 1 /* O_WRONLY */);
        int savedOut = devNull < 0 ? -1 : dup(1);
        int savedErr = devNull < 0 ? -1 : dup(2);
        if (devNull >= 0 && savedOut >= 0 && savedErr >= 0)
        {
            dup2(devNull, 1);
            dup2(devNull, 2);
        }
        try
        {
            action();
        }
        finally
        {
            if (savedOut >= 0)
            {
                dup2(savedOut, 1);
                close(savedOut);
            }
            if (savedErr >= 0)
            {
                dup2(savedErr, 2);
                close(savedErr);
            }
            if (devNull >= 0) close(devNull);
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc")]
    private static partial int dup(int fd);

    [LibraryImport("libc")]
    private static partial int dup2(int fd, int fd2);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
