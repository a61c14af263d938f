using System.Diagnostics;

namespace Edgebrawl.Tests.Window;

/// <summary>Runs the built edgebrawl executable (building it first if this configuration has
/// not), each run in a fresh temporary folder.</summary>
internal static class AppRunner
{
    private static readonly Lazy<string> s_app = new(FindOrBuild, LazyThreadSafetyMode.ExecutionAndPublication);

    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Edgebrawl.slnx"))) return dir.FullName;
            }
            throw new InvalidOperationException("The repository root (with Edgebrawl.slnx) is not above the test assembly.");
        }
    }

    // bin/<Configuration>/net10.0 of the test assembly names the configuration to run.
    private static string Configuration => new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;

    private static string FindOrBuild()
    {
        string root = RepositoryRoot;
        string dll = Path.Combine(root, "src", "App", "bin", Configuration, "net10.0", "edgebrawl.dll");
        if (File.Exists(dll)) return dll;
        var (code, output, error) = Run("dotnet", new[] { "build", Path.Combine(root, "src", "App", "App.csproj"), "-c", Configuration, "-v", "q" }, root, TimeSpan.FromMinutes(5), null);
        if (code != 0 || !File.Exists(dll)) throw new InvalidOperationException($"Could not build the executable:\n{output}\n{error}");
        return dll;
    }

    public static string NewTempFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "edgebrawl-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Runs the executable with <paramref name="args"/>; display variables removed
    /// unless <paramref name="keepDisplay"/>.</summary>
    public static (int exitCode, string stdout, string stderr) RunApp(string[] args, bool keepDisplay, TimeSpan? timeout = null)
    {
        var all = new List<string> { s_app.Value };
        all.AddRange(args);
        var env = keepDisplay ? null : new[] { "DISPLAY", "WAYLAND_DISPLAY" };
        using var display = keepDisplay ? DisplayLock.Take() : null;
        return Run("dotnet", all, Path.GetTempPath(), timeout ?? TimeSpan.FromMinutes(2), env);
    }

    /// <summary>Starts the executable with <paramref name="args"/> on the current display and returns
    /// at once; the caller waits for it (and kills it when it overstays). It runs in
    /// <paramref name="workingDirectory"/>, by default the temporary folder.</summary>
    public static Process StartApp(string[] args, string? workingDirectory = null)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = workingDirectory ?? Path.GetTempPath(), UseShellExecute = false };
        psi.ArgumentList.Add(s_app.Value);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The display is this run's until the process ends.
        var display = DisplayLock.Take();
        var p = new Process { StartInfo = psi, EnableRaisingEvents = true };
        p.Exited += (_, _) => display.Dispose();
        try
        {
            p.Start();
        }
        catch
        {
            display.Dispose();
            p.Dispose();
            throw;
        }
        return p;
    }

    /// <summary>Runs a helper program to its end; its exit code and standard output.</summary>
    public static (int exitCode, string stdout, string stderr) RunTool(string file, params string[] args) =>
        Run(file, args, Path.GetTempPath(), TimeSpan.FromSeconds(30), null);

    private static (int, string, string) Run(string file, IEnumerable<string> args, string workDir, TimeSpan timeout, string[]? removeEnv)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = workDir, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (removeEnv is not null)
        {
            foreach (var v in removeEnv) psi.Environment.Remove(v);
        }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"'{file} {string.Join(' ', args)}' did not finish in {timeout}.");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
