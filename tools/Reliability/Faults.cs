/*
 * Runs the game as a separate process against damaged or hostile file system set-ups and judges it
 * by exit code, error output and what is left on disk. Run calls the scenarios one after another;
 * each makes its own folder with NewFolder, prepares the fault, starts the game through GameRun
 * and records one result or one skip in the shared tally. A null problem means success, and the
 * checks are chained on it so that the first failure found is the one reported. StoreCheck reads
 * the saved progress back where a scenario depends on it.
 */
using System.Diagnostics;

namespace Edgebrawl.Reliability;

/// <summary>
/// Filesystem faults and hostile folders, each one run of the game: a read-only folder, a full
/// disk (small memory file systems where the machine lets us mount them; skipped with a message
/// otherwise), links planted at every name the game writes (pointing at decoys, never at a
/// system file), special files where the game expects files, two copies on one folder, no
/// display and a data folder that cannot be made.
/// </summary>
internal sealed class Faults
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);
    private readonly string _root;
    private readonly Tally _tally = new("faults");

    public Faults(string root) => _root = root;

    /// <summary>
    /// No scenario uses another's folder, so one that fails or is skipped does not disturb the
    /// next, and new ones can be added at any place in the list.
    /// </summary>
    public Tally Run()
    {
        ReadOnlyFolder();
        FullDisk();
        PlantedLinks();
        TwoCopies();
        foreach (var kind in new[] { "fifo", "device", "directory" }) SpecialStore(kind);
        SpecialWrittenFiles();
        foreach (var kind in new[] { "fifo", "device", "directory", "missing" }) SpecialConfiguration(kind);
        foreach (var kind in new[] { "fifo", "device" }) SpecialReplay(kind);
        NoDisplay();
        UncreatableFolder();
        return _tally;
    }

    /// <summary>
    /// The random suffix keeps folders apart when a scenario runs several times under one name, as
    /// SpecialStore does for each kind.
    /// </summary>
    private string NewFolder(string name)
    {
        string dir = Path.Combine(_root, name + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// The fixed seed gives each run the same starting point, so runs in one scenario differ by the
    /// folder's state.
    /// </summary>
    private static string[] Play(string dir, int levels = 1) =>
        ["--headless", "--autoplay", "--levels", levels.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "2", "--data-dir", dir];

    private void ReadOnlyFolder()
    {
        const string label = "read-only data folder";
        string dir = NewFolder("readonly");
        // The store must exist before the folder is closed to writing, or there would be nothing
        // to compare afterwards.
        var seed = GameRun.Run(Play(dir), Limit);
        if (seed.Trouble(0) is { } t)
        {
            _tally.Record(label, "the first run failed: " + t);
            return;
        }
        byte[] before = File.ReadAllBytes(Path.Combine(dir, "prefs.json"));
        // Root is not stopped by permission bits, so it needs a read-only bind mount; for other
        // users removing write permission is enough.
        using var mount = Environment.UserName == "root" ? Mount.Bind(dir, readOnly: true) : Mount.ChmodReadOnly(dir);
        if (mount is null)
        {
            _tally.Skip(label, "cannot make a folder read-only here (no bind mount for root)");
            return;
        }
        var run = GameRun.Run(Play(dir), Limit);
        string? problem = run.Trouble(0);
        // The game must keep running with exit code 0, yet tell the player that saving failed.
        if (problem is null && !run.Stderr.Contains("could not be saved", StringComparison.Ordinal)) problem = "the failed saves were not reported: " + GameRun.FirstLines(run.Stderr);
        if (problem is null && !File.ReadAllBytes(Path.Combine(dir, "prefs.json")).AsSpan().SequenceEqual(before)) problem = "the store changed in a read-only folder";
        _tally.Record(label, problem);
    }

    /// <summary>
    /// Three runs on one small file system: with room, when full, and after space is freed. The
    /// levels read after each run show whether progress was kept and whether saving started again.
    /// </summary>
    private void FullDisk()
    {
        const string label = "full disk";
        string dir = NewFolder("fulldisk");
        using var mount = Mount.Tmpfs(dir, sizeKb: 512);
        if (mount is null)
        {
            _tally.Skip(label, "cannot mount a small file system here (needs root and mount rights)");
            return;
        }
        var first = GameRun.Run(Play(dir), Limit);
        if (first.Trouble(0) is { } t)
        {
            _tally.Record(label, "the first run failed: " + t);
            return;
        }
        var before = StoreCheck.Read(dir);
        string filler = Path.Combine(dir, "filler");
        // The filler goes in after the first run, so that a good store is already there for the
        // full disk to endanger.
        FillDisk(filler);
        var full = GameRun.Run(Play(dir), Limit);
        string? problem = full.Trouble(0);
        var during = StoreCheck.Read(dir);
        if (problem is null && during.Problem is not null) problem = "the store was damaged by the full disk: " + during.Problem;
        if (problem is null && during.Level < before.Level) problem = "progress went backwards on the full disk";
        File.Delete(filler);
        var after = GameRun.Run(Play(dir), Limit);
        // Keeps an earlier problem if there is one; the last run is made in either case.
        problem ??= after.Trouble(0);
        var final = StoreCheck.Read(dir);
        // The last run has to get further than the full-disk one: levels 2, 2 and then 3 pass,
        // while 2, 2 and 2 fail.
        if (problem is null && (final.Problem is not null || final.Level <= during.Level)) problem = $"saving did not resume once space was free (level {during.Level} -> {final.Level}) {final.Problem}";
        _tally.Record(label, problem);
    }

    /// <summary>
    /// Writes until the file system refuses, which is the only way out of the loop, so call it only
    /// on the small mounted one. There, 512 KB hold at most 128 chunks of 4096 bytes.
    /// </summary>
    private static void FillDisk(string path)
    {
        var chunk = new byte[4096];
        try
        {
            // Buffer size 0 sends each chunk straight to the file system, so the error comes from
            // the write that no longer fits.
            using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 0);
            while (true) fs.Write(chunk);
        }
        catch (IOException)
        {
            // Full.
        }
    }

    private void PlantedLinks()
    {
        const string label = "links planted at every written name";
        string dir = NewFolder("links");
        string decoys = NewFolder("decoys");
        // A new file name that the game writes must be added here to be covered. The count of
        // names is also the expected number of decoys below.
        string[] names = ["prefs.json", "prefs.json.tmp", "log.txt", "log.1.txt", "log.2.txt", "log.3.txt", "log.4.txt", "analytics.jsonl", "edgebrawl.lock", "startup-headless.jitprofile", "startup-window.jitprofile"];
        foreach (var name in names)
        {
            string decoy = Path.Combine(decoys, name + ".decoy");
            // Known content makes any write through a link visible, truncation included.
            File.WriteAllText(decoy, "decoy");
            File.CreateSymbolicLink(Path.Combine(dir, name), decoy);
        }
        // Dangling links too: nothing may be created at their targets.
        File.CreateSymbolicLink(Path.Combine(dir, "screenshot-dangling.png"), Path.Combine(decoys, "created"));
        var run = GameRun.Run(Play(dir), Limit);
        string? problem = run.Trouble(0);
        foreach (var decoy in Directory.GetFiles(decoys))
            if (problem is null && File.ReadAllText(decoy) != "decoy") problem = $"{Path.GetFileName(decoy)} was written through a link";
        if (problem is null && File.Exists(Path.Combine(decoys, "created"))) problem = "a file was created through a dangling link";
        // Catches files that appear beside the decoys under names not foreseen here.
        if (problem is null && Directory.GetFiles(decoys).Length != names.Length) problem = "files appeared next to the decoys";
        if (problem is null && StoreCheck.Read(dir).Problem is { } p) problem = p;
        _tally.Record(label, problem);
    }

    /// <summary>
    /// Starts a long game, then a second one on the same folder. The second must refuse with exit
    /// code 2 and give the reason, while the first plays on undisturbed.
    /// </summary>
    private void TwoCopies()
    {
        const string label = "two copies on one folder";
        string dir = NewFolder("twocopies");
        // 1000 levels keep the first copy busy until the second has come and gone.
        using var first = Process.Start(GameRun.StartInfo(Play(dir, 1000)))!;
        // Both pipes are drained in the background; a full pipe would block the first copy in the
        // middle of its game.
        first.StandardOutput.ReadToEndAsync();
        first.StandardError.ReadToEndAsync();
        // Wait until the first copy is playing.
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(30) && !File.Exists(Path.Combine(dir, "prefs.json"))) Thread.Sleep(100);
        // Reached after 30 seconds even if the store has not appeared; the checks below then
        // decide.
        var second = GameRun.Run(["--headless", "--frames", "3", "--data-dir", dir], Limit);
        string? problem = second.Trouble(2);
        if (problem is null && !second.Stderr.Contains("another copy of the game is already running", StringComparison.Ordinal)) problem = "the second copy did not say why: " + GameRun.FirstLines(second.Stderr);
        if (problem is null && first.HasExited) problem = $"the first copy stopped (exit {first.ExitCode})";
        // The first copy is killed without warning, so the store check after it also covers a
        // sudden end. Waiting for the exit makes sure that nothing is still writing.
        first.Kill(entireProcessTree: true);
        first.WaitForExit();
        if (problem is null && StoreCheck.Read(dir).Problem is { } p) problem = p;
        _tally.Record(label, problem);
    }

    private void SpecialStore(string kind)
    {
        string label = $"prefs.json is a {kind}";
        string dir = NewFolder("special");
        string path = Path.Combine(dir, "prefs.json");
        if (!MakeSpecial(path, kind))
        {
            _tally.Skip(label, "needs Linux");
            return;
        }
        // Level 4 is asked for so that the new store can be told from a default one.
        var run = GameRun.Run(["--headless", "--frames", "5", "--level", "4", "--data-dir", dir], TimeSpan.FromSeconds(60));
        string? problem = run.Trouble(0);
        // Looks for entries of any type, since the thing moved aside may be a directory or a pipe.
        if (problem is null && Directory.GetFileSystemEntries(dir, "prefs.json.corrupt-*").Length != 1) problem = "it was not moved aside";
        if (problem is null && StoreCheck.Read(dir) is { } s && (s.Problem is not null || s.Level != 4)) problem = "the new store is not right: " + s.Problem;
        _tally.Record(label, problem);
    }

    private void SpecialWrittenFiles()
    {
        const string label = "log.txt and analytics.jsonl are directories";
        string dir = NewFolder("dirs");
        Directory.CreateDirectory(Path.Combine(dir, "log.txt"));
        Directory.CreateDirectory(Path.Combine(dir, "analytics.jsonl"));
        var run = GameRun.Run(Play(dir), Limit);
        string? problem = run.Trouble(0);
        // Finishing one level must bring the saved level to 2 at least, even though neither log
        // can be written.
        if (problem is null && StoreCheck.Read(dir).Level < 2) problem = "progress was not saved";
        _tally.Record(label, problem);
    }

    private void SpecialConfiguration(string kind)
    {
        string label = $"--test-config is a {kind}";
        string dir = NewFolder("config");
        string path = Path.Combine(dir, "config.json");
        // A missing file needs no preparation, and MakeSpecial would turn that unknown kind into a
        // pipe.
        if (kind != "missing" && !MakeSpecial(path, kind))
        {
            _tally.Skip(label, "needs Linux");
            return;
        }
        var run = GameRun.Run(["--headless", "--frames", "3", "--data-dir", Path.Combine(dir, "data"), "--test-config", path], TimeSpan.FromSeconds(60));
        string? problem = run.Trouble(2);
        if (problem is null && !run.Stderr.StartsWith($"edgebrawl: {path}:0: ", StringComparison.Ordinal)) problem = "no FILE:LINE: message: " + GameRun.FirstLines(run.Stderr);
        _tally.Record(label, problem);
    }

    private void SpecialReplay(string kind)
    {
        string label = $"--replay is a {kind}";
        string dir = NewFolder("replay");
        string path = Path.Combine(dir, "run.replay");
        if (!MakeSpecial(path, kind))
        {
            _tally.Skip(label, "needs Linux");
            return;
        }
        var run = GameRun.Run(["--headless", "--replay", path], TimeSpan.FromSeconds(60));
        string? problem = run.Trouble(2);
        // Both kinds must be refused by file type. Reading them would not end: a pipe without a
        // writer blocks and the device has no end.
        if (problem is null && !run.Stderr.Contains("not a regular file", StringComparison.Ordinal)) problem = "no clear message: " + GameRun.FirstLines(run.Stderr);
        _tally.Record(label, problem);
    }

    private void NoDisplay()
    {
        const string label = "no display without --headless";
        string dir = NewFolder("nodisplay");
        var run = GameRun.Run(["--frames", "3", "--data-dir", dir], TimeSpan.FromSeconds(60));
        string? problem = run.Trouble(2);
        if (problem is null && !run.Stderr.Contains("--headless", StringComparison.Ordinal)) problem = "the message does not say how to run headless";
        _tally.Record(label, problem);
    }

    private void UncreatableFolder()
    {
        const string label = "a data folder that cannot be made";
        string dir = NewFolder("blocked");
        File.WriteAllText(Path.Combine(dir, "file"), "a file, not a folder");
        // The path runs through a regular file, so creating the folder fails for root too, which a
        // permission bit would not ensure.
        var run = GameRun.Run(["--headless", "--frames", "3", "--data-dir", Path.Combine(dir, "file", "data")], TimeSpan.FromSeconds(60));
        string? problem = run.Trouble(2);
        if (problem is null && !run.Stderr.Contains("cannot use the data folder", StringComparison.Ordinal)) problem = "no clear message: " + GameRun.FirstLines(run.Stderr);
        _tally.Record(label, problem);
    }

    /// <summary>
    /// Returns false when the kind cannot be made here, which callers record as a skip. Directories
    /// work on each system; any kind not named below becomes a pipe.
    /// </summary>
    private static bool MakeSpecial(string path, string kind)
    {
        switch (kind)
        {
            case "directory":
                Directory.CreateDirectory(path);
                return true;
            case "device":
                if (!OperatingSystem.IsLinux()) return false;
                // The link leads to an endless source of zero bytes, so a reader that waits for
                // the end of the file never returns.
                File.CreateSymbolicLink(path, "/dev/zero");
                return true;
            default:
                if (!OperatingSystem.IsLinux()) return false;
                using (var p = Process.Start("mkfifo", [path])!) p.WaitForExit();
                return File.Exists(path);
        }
    }
}
