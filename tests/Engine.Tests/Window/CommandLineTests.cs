/*
 * Runs the application through AppRunner with real command lines and judges it from outside, by
 * exit code, standard output, standard error and the files it leaves. Bad arguments and a missing
 * display must both end with code 2 and a message on standard error; good runs end with 0. Tests
 * that write files use a temporary folder of their own and delete it in a finally block, so a
 * failed assertion leaves nothing behind.
 */
namespace Edgebrawl.Engine.Tests.Window;

public class CommandLineTests
{
    /// <summary>
    /// The rows cover unknown arguments, missing values, values that do not parse, values out of
    /// range (0 frames, a render scale of 2 or 0.1) and flags that clash, such as --demo with
    /// --level or --headless with --fps.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("stray")]
    [InlineData("--frames")]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--window", "720")]
    [InlineData("--window", "10x10")]
    [InlineData("--window", "axb")]
    [InlineData("--seed", "1.5")]
    [InlineData("--data-dir")]
    [InlineData("--screenshot", "shot.png")]
    [InlineData("--headless", "--bench-render", "10")]
    [InlineData("--level", "0")]
    [InlineData("--level", "ten")]
    [InlineData("--level")]
    [InlineData("--demo", "--level", "3")]
    [InlineData("--render-scale", "2")]
    [InlineData("--render-scale", "0.1")]
    [InlineData("--render-scale", "half")]
    [InlineData("--headless", "--fps")]
    [InlineData("--headless", "--low-latency")]
    [InlineData("--headless", "--render-scale", "0.5")]
    public void Bad_flags_exit_with_code_2_and_say_why(params string[] args)
    {
        var (code, stdout, stderr) = AppRunner.RunApp(args, keepDisplay: false);
        Assert.Equal(2, code);
        Assert.StartsWith("edgebrawl: ", stderr);
        Assert.Contains("--help", stderr);
        // Standard output must stay empty, so that a script reading it does not take an error for
        // a result.
        Assert.Equal("", stdout);
    }

    [Fact]
    public void Help_lists_every_flag()
    {
        var (code, stdout, _) = AppRunner.RunApp(new[] { "--help" }, keepDisplay: false);
        Assert.Equal(0, code);
        // Plain substring checks against this list: a new flag is covered only once its name is
        // added here.
        foreach (var flag in new[] { "--help", "--data-dir", "--headless", "--frames", "--screenshot", "--window", "--seed", "--bench-render", "--level", "--fps", "--uncapped", "--low-latency", "--render-scale" })
            Assert.Contains(flag, stdout);
    }

    [Fact]
    public void Headless_run_steps_the_frames_and_logs_into_the_data_folder()
    {
        string dir = AppRunner.NewTempFolder();
        try
        {
            // This subfolder is not created by the test, so reading the log also proves that the
            // application makes its own data folder.
            string data = Path.Combine(dir, "data");
            var (code, _, stderr) = AppRunner.RunApp(new[] { "--headless", "--frames", "30", "--data-dir", data, "--seed", "5" }, keepDisplay: false);
            // Passing stderr as the message makes a failed run show its own error text instead of
            // just a wrong code.
            Assert.True(code == 0, stderr);
            string log = File.ReadAllText(Path.Combine(data, "log.txt"));
            Assert.Contains("Headless run of 30 frames done.", log);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Level_flag_starts_the_game_on_that_level()
    {
        string dir = AppRunner.NewTempFolder();
        try
        {
            var (code, _, stderr) = AppRunner.RunApp(new[] { "--headless", "--level", "12", "--frames", "10", "--data-dir", dir }, keepDisplay: false);
            Assert.True(code == 0, stderr);
            // The game reports each level it starts to the analytics log.
            string first = File.ReadLines(Path.Combine(dir, "analytics.jsonl")).First(l => l.Contains("\"game_start\"", StringComparison.Ordinal));
            // The level is logged as a JSON string, hence the quotes around 12. Only the first
            // game_start line is read, since that is the level the flag chose.
            Assert.Contains("\"level\":\"12\"", first);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Without_a_display_the_window_run_says_how_to_run_headless_and_exits_2()
    {
        // On other systems the test returns early and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        string dir = AppRunner.NewTempFolder();
        try
        {
            var (code, stdout, stderr) = AppRunner.RunApp(new[] { "--frames", "3", "--data-dir", dir }, keepDisplay: false);
            Assert.Equal(2, code);
            Assert.Contains("no display found", stderr);
            Assert.Contains("--headless", stderr);
            Assert.Equal("", stdout);
            // Nothing was played, so nothing was written.
            Assert.Empty(Directory.GetFileSystemEntries(dir));

            (code, _, stderr) = AppRunner.RunApp(new[] { "--headless", "--frames", "3", "--data-dir", dir }, keepDisplay: false);
            // The same folder and frame count succeed with --headless, so the missing display was
            // what stopped the first run.
            Assert.True(code == 0, stderr);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
