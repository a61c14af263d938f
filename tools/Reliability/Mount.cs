using System.Diagnostics;

namespace Edgebrawl.Reliability;

/// <summary>A mount (or a permission change) made for one fault and undone when disposed.</summary>
internal sealed class Mount : IDisposable
{
    private readonly Action _undo;

    private Mount(Action undo) => _undo = undo;

    /// <summary>A small memory file system at <paramref name="dir"/>, or null where mounting is not allowed.</summary>
    public static Mount? Tmpfs(string dir, int sizeKb) =>
        OperatingSystem.IsLinux() && Sh("mount", "-t", "tmpfs", "-o", $"size={sizeKb}k", "tmpfs", dir) ? new Mount(() => Sh("umount", dir)) : null;

    /// <summary><paramref name="dir"/> mounted over itself, read-only if asked; null where not allowed.</summary>
    public static Mount? Bind(string dir, bool readOnly)
    {
        if (!OperatingSystem.IsLinux() || !Sh("mount", "--bind", dir, dir)) return null;
        if (readOnly && !Sh("mount", "-o", "remount,bind,ro", dir))
        {
            Sh("umount", dir);
            return null;
        }
        return new Mount(() => Sh("umount", dir));
    }

    /// <summary>The folder's write permission taken away (which binds everyone but root).</summary>
    public static Mount? ChmodReadOnly(string dir)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return null;
        return ChmodUnix(dir);
    }

    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static Mount ChmodUnix(string dir)
    {
        var mode = File.GetUnixFileMode(dir);
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        return new Mount(() => File.SetUnixFileMode(dir, mode));
    }

    public void Dispose() => _undo();

    private static bool Sh(string file, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
