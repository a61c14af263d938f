namespace Edgebrawl.Game.Tests.App;

/// <summary>Runs the executable's entry point in this process with the console captured. Tests
/// that use it belong to <see cref="ConsoleCollection"/>, since the console is the process's own.</summary>
internal static class ProgramRun
{
    public static (int code, string output, string error) Capture(params string[] args)
    {
        var oldOut = Console.Out;
        var oldErr = Console.Error;
        var output = new StringWriter();
        var error = new StringWriter();
        Console.SetOut(output);
        Console.SetError(error);
        try
        {
            int code = Edgebrawl.App.Program.Main(args);
            return (code, output.ToString(), error.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }
}
