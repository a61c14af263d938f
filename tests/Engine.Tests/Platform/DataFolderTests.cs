/*
 * Exercises DataFolder's reads, atomic writes, clean-up of temporaries, appends and folder lock
 * against a real directory on disk. Each test makes its own TempFolder, plants files, links, pipes
 * or directories with plain File and Directory calls, runs the DataFolder operation and then
 * inspects the disk directly. EnsureExists comes first wherever something is planted before
 * DataFolder has written anything itself. Cases that need a pipe or a device return early on other
 * systems than Linux, so there they pass without checking anything.
 */
using System.Diagnostics;

namespace Edgebrawl.Engine.Tests.Platform;

public class DataFolderTests
{
    /// <summary>
    /// Runs the mkfifo tool and waits for it, so the pipe exists on return. A non-zero exit code
    /// fails the test here, not later in an assertion about something else. Callers must check for
    /// Linux first.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var p = Process.Start("mkfifo", [path])!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// A pipe with no writer can hold up a plain open, and /dev/zero never reaches an end, so a
    /// read that trusted the name would hang or run on instead of failing an assertion.
    /// </summary>
    [Theory]
    [InlineData("regular", GuardedReadFailure.None)]
    [InlineData("missing", GuardedReadFailure.Missing)]
    [InlineData("directory", GuardedReadFailure.NotRegularFile)]
    [InlineData("fifo", GuardedReadFailure.NotRegularFile)]
    [InlineData("device", GuardedReadFailure.NotRegularFile)]
    [InlineData("link to a regular file", GuardedReadFailure.None)]
    [InlineData("one byte over the cap", GuardedReadFailure.TooLarge)]
    [InlineData("exactly the cap", GuardedReadFailure.None)]
    public void TheGuardedReadGivesBytesOrADocumentedFailureAndNeverBlocks(string kind, GuardedReadFailure expected)
    {
        using var tmp = new TempFolder();
        tmp.Folder.EnsureExists();
        string path = tmp.FilePath("file");
        const int cap = 64;
        // "missing" has no case here: nothing is created, and the read meets a free name.
        switch (kind)
        {
            case "regular": File.WriteAllText(path, "{}"); break;
            case "directory": Directory.CreateDirectory(path); break;
            case "fifo":
                if (!OperatingSystem.IsLinux()) return;
                MakeFifo(path);
                break;
            case "device":
                if (!OperatingSystem.IsLinux()) return;
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to a regular file":
                File.WriteAllText(tmp.FilePath("target"), "{}");
                File.CreateSymbolicLink(path, tmp.FilePath("target"));
                break;
            // The cap is inclusive: 65 bytes give TooLarge, while the 64 of the next case are
            // read.
            case "one byte over the cap": File.WriteAllBytes(path, new byte[cap + 1]); break;
            case "exactly the cap": File.WriteAllBytes(path, new byte[cap]); break;
        }

        var read = tmp.Folder.ReadFile("file", cap);

        Assert.Equal(expected, read.Failure);
        // Bytes and Failure go together: bytes are present exactly when the failure is None, and
        // otherwise a message says why.
        Assert.Equal(expected == GuardedReadFailure.None, read.Bytes is not null);
        if (expected != GuardedReadFailure.None) Assert.NotEmpty(read.Message);
    }

    [Fact]
    public void AnAtomicWriteReplacesALinkAtItsNameAndNeverWritesThroughIt()
    {
        using var tmp = new TempFolder();
        tmp.Folder.EnsureExists();
        string decoy = tmp.FilePath("decoy");
        File.WriteAllText(decoy, "decoy");
        File.CreateSymbolicLink(tmp.FilePath("save"), decoy);

        // Opening the name for writing would follow the link and change the decoy. The write has
        // to put a new file at the name, which the null LinkTarget below confirms.
        tmp.Folder.WriteAllBytesAtomic("save", "new"u8);

        Assert.Equal("decoy", File.ReadAllText(decoy));
        Assert.Null(new FileInfo(tmp.FilePath("save")).LinkTarget);
        Assert.Equal("new", File.ReadAllText(tmp.FilePath("save")));
        Assert.Empty(Directory.GetFiles(tmp.Path, "*.tmp"));
    }

    [Fact]
    public void SavesOfOneFileGoOnAfterAFailedOneAndLeaveNoTemporaries()
    {
        using var tmp = new TempFolder();
        tmp.Folder.WriteAllBytesAtomic("save", "first"u8);
        File.Delete(tmp.FilePath("save"));
        // A directory at the target name lets the save get as far as replacing the file and fail
        // there, which is when a temporary could be left behind.
        Directory.CreateDirectory(tmp.FilePath("save"));

        var e = Assert.ThrowsAny<IOException>(() => tmp.Folder.WriteAllBytesAtomic("save", "second"u8));
        Assert.Contains("is a directory", e.Message);
        Assert.Empty(Directory.GetFiles(tmp.Path, "*.tmp"));

        Directory.Delete(tmp.FilePath("save"));
        // Only the third round (i == 2) writes "last", so the final content shows that each save
        // replaced the one before it.
        for (int i = 0; i < 3; i++) tmp.Folder.WriteAllBytesAtomic("save", i == 2 ? "last"u8 : "again"u8);
        Assert.Equal("last", File.ReadAllText(tmp.FilePath("save")));
        Assert.Empty(Directory.GetFiles(tmp.Path, "*.tmp"));
    }

    [Fact]
    public void OnlyStaleTemporariesOfAKilledSaveAreRemoved()
    {
        using var tmp = new TempFolder();
        tmp.Folder.EnsureExists();
        string stale = tmp.FilePath("prefs.json.0123.tmp"), young = tmp.FilePath("prefs.json.4567.tmp"), other = tmp.FilePath("other.0123.tmp");
        foreach (var f in new[] { stale, young, other }) File.WriteAllText(f, "partial");
        // One extra minute puts the file clearly past the limit, so the result doesn't hang on how
        // an age equal to the limit is treated.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow - DataFolder.StaleTemporaryAge - TimeSpan.FromMinutes(1));
        File.SetLastWriteTimeUtc(other, DateTime.UtcNow - DataFolder.StaleTemporaryAge - TimeSpan.FromMinutes(1));

        tmp.Folder.RemoveStaleTemporaries("prefs.json");

        Assert.False(File.Exists(stale));
        // A younger one may be another reader's save in flight; another file's are not ours to touch.
        Assert.True(File.Exists(young));
        Assert.True(File.Exists(other));
    }

    [Fact]
    public void AppendsRefuseALinkAndAnythingButARegularFile()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var tmp = new TempFolder();
        tmp.Folder.EnsureExists();
        string decoy = tmp.FilePath("decoy");
        File.WriteAllText(decoy, "decoy");
        File.CreateSymbolicLink(tmp.FilePath("linked.txt"), decoy);
        MakeFifo(tmp.FilePath("fifo.txt"));
        Directory.CreateDirectory(tmp.FilePath("dir.txt"));

        // The link must give exactly IOException. The two below also accept derived types, and the
        // directory any exception, so only the refusal is fixed there.
        Assert.Throws<IOException>(() => tmp.Folder.OpenAppend("linked.txt"));
        Assert.ThrowsAny<IOException>(() => tmp.Folder.OpenAppend("fifo.txt"));
        Assert.ThrowsAny<Exception>(() => tmp.Folder.OpenAppend("dir.txt"));
        Assert.Equal("decoy", File.ReadAllText(decoy));

        // The file is opened twice so that the second open must continue at the end: "a" then "b"
        // gives "ab", where a truncating open would leave "b".
        using (var fs = tmp.Folder.OpenAppend("plain.txt")) fs.Write("a"u8);
        using (var fs = tmp.Folder.OpenAppend("plain.txt")) fs.Write("b"u8);
        Assert.Equal("ab", File.ReadAllText(tmp.FilePath("plain.txt")));
    }

    [Fact]
    public void TheFolderLockIsHeldByOneHolderAtATime()
    {
        using var tmp = new TempFolder();
        var first = tmp.Folder.TryLock();
        Assert.NotNull(first);
        // A second DataFolder on the same path is refused with null, not an exception, so the lock
        // belongs to the folder on disk and not to the object.
        Assert.Null(new DataFolder(tmp.Path).TryLock());
        first.Dispose();
        using var second = new DataFolder(tmp.Path).TryLock();
        Assert.NotNull(second);
    }

    [Fact]
    public void ALinkAtTheLockFileNameIsRefused()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var tmp = new TempFolder();
        tmp.Folder.EnsureExists();
        // The link's target doesn't exist. Opening the lock through the link could create it, so
        // its absence at the end shows that the link was not followed.
        File.CreateSymbolicLink(tmp.FilePath(DataFolder.LockFileName), tmp.FilePath("elsewhere"));
        Assert.Throws<IOException>(() => tmp.Folder.TryLock());
        Assert.False(File.Exists(tmp.FilePath("elsewhere")));
    }
}
