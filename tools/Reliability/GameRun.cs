using System.Diagnostics;

namespace Edgebrawl.Reliability;

/// <summary>Runs the built game as its own process, as a player's shell would.</summary>
internal static class GameRun
{
    /// <summary>The game's entry assembly, built beside this tool by the project reference.</summary>
    public static string GameDll { get; } = Path.Combine(AppContext.BaseDirectory, "edgebrawl.dll");

    public static ProcessStartInfo StartInfo(IEnumerable<string> args, bool keepDisplay = false)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        psi.ArgumentList.Add(GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (!keepDisplay)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        return psi;
    }

    /// <summary>Runs to the end; a run that outlives <paramref name="timeout"/> is killed and
    /// reported with exit code -1.</summary>
    public static Result Run(IEnumerable<string> args, TimeSpan timeout, bool keepDisplay = false)
    {
        using var p = Process.Start(StartInfo(args, keepDisplay))!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return new Result(-1, stdout.Result, stderr.Result, TimedOut: true);
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result, TimedOut: false);
    }

    internal readonly record struct Result(int ExitCode, string Stdout, string Stderr, bool TimedOut)
    {
        /// <summary>Why the run was not a clean one, or null: a hang, a stack trace, an abort.</summary>
        public string? Trouble(params int[] allowedExitCodes)
        {
            if (TimedOut) return "hung (killed after the time limit)";
            if (Stderr.Contains("   at ", StringComparison.Ordinal) || Stderr.Contains("Unhandled exception", StringComparison.Ordinal))
                return "stack trace on standard error: " + FirstLines(Stderr);
            if (Array.IndexOf(allowedExitCodes, ExitCode) < 0) return $"exit code {ExitCode}: " + FirstLines(Stderr);
            return null;
        }
    }

    public static string FirstLines(string text, int lines = 3) =>
        string.Join(" | ", text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Take(lines)).Trim();
}
