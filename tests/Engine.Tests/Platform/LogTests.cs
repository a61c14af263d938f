/*
 * Checks the file side of Log: each run begins its own file with a header line, older files shift
 * to numbered names, and a run's file stops growing at a cap. A file that can't be written must
 * not stop logging, because entries are also held in memory. AttachFile connects a log to a folder
 * and returns whether that worked.
 */
namespace Edgebrawl.Engine.Tests.Platform;

public class LogTests
{
    [Fact]
    public void EachRunStartsASeparatedFileAndTheLastRunsAreKept()
    {
        using var tmp = new TempFolder();
        // The literal 6 below fits KeptRuns = 4: six runs are made, log.1.txt holds run 5,
        // log.4.txt holds run 2, and run 1 has dropped off.
        for (int run = 1; run <= Log.KeptRuns + 2; run++)
        {
            using var log = new Log { ToConsole = false };
            Assert.True(log.AttachFile(tmp.Folder, $"run {run}"));
            log.Info($"line of run {run}");
        }

        string[] current = File.ReadAllLines(tmp.FilePath(Log.FileName));
        Assert.Matches(@"^===== \S+ run 6 =====$", current[0]);
        Assert.EndsWith("line of run 6", current[1]);
        for (int n = 1; n <= Log.KeptRuns; n++)
            Assert.Contains($"run {6 - n} =====", File.ReadAllLines(tmp.FilePath($"log.{n}.txt"))[0]);
        Assert.False(File.Exists(tmp.FilePath($"log.{Log.KeptRuns + 1}.txt")));
    }

    [Fact]
    public void ARunsFileStopsAtItsCapWithAClosingLine()
    {
        using var tmp = new TempFolder();
        using var log = new Log { ToConsole = false };
        log.AttachFile(tmp.Folder, "capped");
        string line = new('x', 999);
        // 1,200 lines of 999 characters make over 1.19 million bytes, enough to pass the cap. The
        // range below leaves room for the last whole line and the closing line.
        for (int i = 0; i < 1_200; i++) log.Info(line);

        var info = new FileInfo(tmp.FilePath(Log.FileName));
        Assert.InRange(info.Length, Log.MaxRunBytes - 2_000, Log.MaxRunBytes + 200);
        Assert.Contains("size limit", File.ReadLines(info.FullName).Last());
        // Memory has its own limit: of the 1,200 entries the log holds 1,000.
        Assert.Equal(1_000, log.Entries.Count);
    }

    [Theory]
    [InlineData("directory")]
    [InlineData("link")]
    public void ALogFileThatCannotBeWrittenNeverStopsTheLog(string kind)
    {
        using var tmp = new TempFolder();
        tmp.Folder.EnsureExists();
        string decoy = tmp.FilePath("decoy");
        File.WriteAllText(decoy, "decoy");
        if (kind == "directory") Directory.CreateDirectory(tmp.FilePath(Log.FileName));
        else File.CreateSymbolicLink(tmp.FilePath(Log.FileName), decoy);

        using var log = new Log { ToConsole = false };
        var error = new StringWriter();
        var old = Console.Error;
        // Console.Error is shared by the whole process, so the finally block restores it even when
        // an assertion fails.
        Console.SetError(error);
        try
        {
            bool attached = log.AttachFile(tmp.Folder, "run");
            log.Info("still logging");
            // A link is rotated away like an old log and a fresh file begins; a directory cannot be.
            Assert.Equal(kind == "link", attached);
        }
        finally
        {
            Console.SetError(old);
        }
        Assert.Equal("decoy", File.ReadAllText(decoy));
        Assert.Contains(log.Entries, e => e.message == "still logging");
        if (kind == "directory") Assert.Contains("cannot be written", error.ToString());
    }
}
