/*
 * Starts the built executable as a separate headless process and checks how it treats whatever
 * already lies at the profile's path in its data folder. The theory prepares that path in one of
 * four ways, runs the program twice on the same folder, then inspects the path, a file outside the
 * folder and, for a link, the log. RunExecutable starts the process and hands back the exit code
 * and both output streams.
 */
using System.Diagnostics;
using Edgebrawl.App;

namespace Edgebrawl.Game.Tests.App;

/// <summary>The compile profile the executable keeps in its data folder for the next start.</summary>
public sealed class StartupJitProfileTests
{
    public enum AtTheName { Nothing, Garbage, LinkOut, Folder }

    [Theory]
    [InlineData(AtTheName.Nothing)]
    [InlineData(AtTheName.Garbage)]
    [InlineData(AtTheName.LinkOut)]
    [InlineData(AtTheName.Folder)]
    public void A_run_starts_whatever_is_at_the_profiles_name_and_writes_only_a_plain_file_of_the_folder(AtTheName what)
    {
        using var store = new TempStore();
        using var outside = new TempStore();
        Directory.CreateDirectory(store.Path);
        Directory.CreateDirectory(outside.Path);
        string profile = Path.Combine(store.Path, StartupJitProfile.FileName(headless: true));
        string target = Path.Combine(outside.Path, "kept.txt");
        File.WriteAllText(target, "kept");
        // The fixed seed gives the same bytes on each run. They reach the disk only in the Garbage
        // case, where the later NotEqual shows that the program replaced them.
        byte[] garbage = new byte[5000];
        new Random(7).NextBytes(garbage);
        switch (what)
        {
            case AtTheName.Garbage: File.WriteAllBytes(profile, garbage); break;
            case AtTheName.LinkOut: File.CreateSymbolicLink(profile, target); break;
            case AtTheName.Folder: Directory.CreateDirectory(profile); break;
        }

        // The second run meets whatever the first one left at the path, so a profile written by
        // the program itself is tried as input too.
        for (int run = 0; run < 2; run++)
        {
            var (code, _, err) = RunExecutable("--headless", "--frames", "2", "--data-dir", store.Path);
            Assert.True(code == 0, err);
        }

        // Matters most for LinkOut: a write that followed the link would have replaced this text.
        Assert.Equal("kept", File.ReadAllText(target));
        switch (what)
        {
            case AtTheName.Nothing or AtTheName.Garbage:
                var written = new FileInfo(profile);
                Assert.Null(written.LinkTarget);
                Assert.InRange(written.Length, 1, StartupJitProfile.MaxBytes);
                Assert.NotEqual(garbage, File.ReadAllBytes(profile));
                break;
            case AtTheName.LinkOut:
                Assert.Equal(target, new FileInfo(profile).LinkTarget);
                Assert.Contains("not a plain file", File.ReadAllText(Path.Combine(store.Path, "log.txt")), StringComparison.Ordinal);
                break;
            case AtTheName.Folder:
                Assert.True(Directory.Exists(profile));
                break;
        }
    }

    private static (int code, string output, string error) RunExecutable(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "edgebrawl.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        // Without these two variables the child finds no X11 or Wayland display, even when the
        // tests run on a desktop.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(start)!;
        // Both reads begin before the wait, because a child that fills a redirected pipe blocks
        // until someone empties it and would then never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // Disposing a Process does not end it, so a hung run has to be killed explicitly,
            // along with its children.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The run did not end within two minutes.");
        }
        return (process.ExitCode, output.Result, error.Result);
    }
}
