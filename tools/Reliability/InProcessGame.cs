/*
 * Calls the game's entry point on a thread of its own, waits up to the timeout and packs the exit
 * code, captured text and any exception into an `Outcome`, which `Trouble` reduces to one line or
 * null. Console output is redirected for the whole process, so runs must follow one another and
 * not overlap.
 */
namespace Edgebrawl.Reliability;

/// <summary>Runs the game's entry point in this process with its console captured: hundreds of
/// short runs cost seconds instead of minutes. A run that does not return in time is a hang.</summary>
internal static class InProcessGame
{
    public readonly record struct Outcome(int ExitCode, string Stdout, string Stderr, bool Hung, Exception? Escaped)
    {
        /// <summary>
        /// The order matters: a hung or escaped run still carries the initial exit code -1, so its
        /// real cause is named before the code is looked at. With no allowed codes given, even 0
        /// counts as trouble.
        /// </summary>
        public string? Trouble(params int[] allowedExitCodes)
        {
            if (Hung) return "hung (did not return within the time limit)";
            if (Escaped is not null) return $"exception escaped the entry point: {Escaped.GetType().Name}: {Escaped.Message}";
            if (Stderr.Contains("   at ", StringComparison.Ordinal)) return "stack trace on standard error: " + GameRun.FirstLines(Stderr);
            if (Array.IndexOf(allowedExitCodes, ExitCode) < 0) return $"exit code {ExitCode}: " + GameRun.FirstLines(Stderr);
            return null;
        }
    }

    public static Outcome Run(string[] args, TimeSpan timeout)
    {
        var oldOut = Console.Out;
        var oldErr = Console.Error;
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = -1;
        Exception? escaped = null;
        // An exception left uncaught on this thread would end the whole tool, hence the catch. As
        // a background thread, a hung run cannot keep the process alive.
        var thread = new Thread(() =>
        {
            try
            {
                code = Edgebrawl.App.Program.Main(args);
            }
            catch (Exception e)
            {
                escaped = e;
            }
        }, 16 * 1024 * 1024)
        { IsBackground = true, Name = "game run" };
        Console.SetOut(TextWriter.Synchronized(stdout));
        Console.SetError(TextWriter.Synchronized(stderr));
        bool finished;
        try
        {
            thread.Start();
            finished = thread.Join(timeout);
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
        return new Outcome(code, stdout.ToString(), stderr.ToString(), !finished, escaped);
    }
}
