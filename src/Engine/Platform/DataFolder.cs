namespace Edgebrawl.Engine;

/// <summary>
/// The application's persistent data folder: $XDG_DATA_HOME/edgebrawl, else
/// ~/.local/share/edgebrawl, unless a path is given (the --data-dir flag, tests). The game writes
/// nowhere else. The folder is created on first use.
/// </summary>
public sealed class DataFolder
{
    private bool _created;

    public DataFolder(string? path = null)
    {
        Path = System.IO.Path.GetFullPath(path ?? DefaultPath());
    }

    public string Path { get; }

    private sealed record AtomicTarget(string TargetPath, byte[] Target, byte[] Temp);

    private readonly Dictionary<string, AtomicTarget> _atomicTargets = new(StringComparer.Ordinal);
    private byte[]? _nativePath;

    public static string DefaultPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, "edgebrawl");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? ".";
        return System.IO.Path.Combine(home, ".local", "share", "edgebrawl");
    }

    /// <summary>Full path of a file directly in the folder. Only plain file names are accepted, so
    /// no name can reach outside the folder.</summary>
    public string File(string fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName) || fileName != System.IO.Path.GetFileName(fileName) || fileName is "." or "..")
            throw new ArgumentException($"'{fileName}' is not a plain file name.", nameof(fileName));
        EnsureExists();
        return System.IO.Path.Combine(Path, fileName);
    }

    public void EnsureExists()
    {
        if (_created) return;
        Directory.CreateDirectory(Path);
        _created = true;
    }

    /// <summary>Reads a file of the folder through the guarded path (<see cref="GuardedFile.Read"/>):
    /// a regular file only, at most <paramref name="maxBytes"/> bytes, every failure a result.</summary>
    public GuardedRead ReadFile(string fileName, long maxBytes)
    {
        string path;
        try
        {
            path = File(fileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new(null, GuardedReadFailure.Unreadable, $"the data folder cannot be used: {e.Message}");
        }
        return GuardedFile.Read(path, maxBytes);
    }

    /// <summary>Writes a file atomically: the content goes to a new temporary file created
    /// exclusively under a name of its own (so a link planted in the folder is never written
    /// through), is flushed to disk and renamed over the old file (the rename replaces a link at
    /// the name, never its target), and the folder is flushed so the rename itself survives a
    /// power cut. A crash leaves the old or the new content, never half of it.</summary>
    public void WriteAllBytesAtomic(string fileName, ReadOnlySpan<byte> content)
    {
        if (UnixFile.Available)
        {
            // Stored progress is written at every coin, and stays written before the frame goes
            // on (no background writer: a crash right after a coin loses nothing). So the paths
            // are made once per file and the write goes through the system calls themselves: a
            // save leaves no garbage. One temporary name per file and run is enough, since the
            // folder's lock keeps other copies of the game out and the create is exclusive.
            AtomicTarget t;
            lock (_atomicTargets)
            {
                EnsureExists();
                if (!_atomicTargets.TryGetValue(fileName, out t!))
                {
                    string path = File(fileName);
                    t = new AtomicTarget(path, UnixFile.NativePath(path),
                        UnixFile.NativePath(System.IO.Path.Combine(Path, $"{fileName}.{Guid.NewGuid():N}.tmp")));
                    _atomicTargets[fileName] = t;
                }
                _nativePath ??= UnixFile.NativePath(Path);
            }
            // Saves of one file from two threads take turns on its temporary.
            lock (t) UnixFile.WriteAtomic(t.Temp, t.Target, _nativePath, content, t.TargetPath);
            return;
        }
        string target = File(fileName);
        string temp = System.IO.Path.Combine(Path, $"{fileName}.{Guid.NewGuid():N}.tmp");
        try
        {
            // CreateNew fails on anything already at the name, a link included. Unbuffered: the
            // content is written in one call, so a buffer would only be garbage.
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                fs.Write(content);
                fs.Flush(flushToDisk: true);
            }
            if (Directory.Exists(target)) throw new IOException($"'{target}' is a directory.");
            System.IO.File.Move(temp, target, overwrite: true);
        }
        catch
        {
            // Leave no half-written temporary behind; the old file is untouched.
            try
            {
                System.IO.File.Delete(temp);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
            throw;
        }
        if (UnixFile.Available) UnixFile.FlushFolder(Path);
    }

    /// <summary>Removes the temporaries of <see cref="WriteAllBytesAtomic"/> for
    /// <paramref name="fileName"/> that a killed process left behind (the old file is intact
    /// beside them). Only those older than <see cref="StaleTemporaryAge"/> go: a younger one may
    /// be a save in flight of a process reading the same folder. Never throws.</summary>
    public void RemoveStaleTemporaries(string fileName)
    {
        try
        {
            File(fileName);
            var before = DateTime.UtcNow - StaleTemporaryAge;
            foreach (var stale in Directory.EnumerateFileSystemEntries(Path, fileName + ".*.tmp"))
            {
                var info = new FileInfo(stale);
                if (info.LastWriteTimeUtc > before) continue;
                // Deleting a link removes the link itself; a directory at such a name is left alone.
                if (!Directory.Exists(stale) || info.LinkTarget is not null) System.IO.File.Delete(stale);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
        }
    }

    /// <summary>How old a temporary must be to count as left behind by a killed save.</summary>
    public static readonly TimeSpan StaleTemporaryAge = TimeSpan.FromMinutes(1);

    /// <summary>Opens a file of the folder for appending, creating it when missing. A link at the
    /// name, or anything but a regular file, is refused with an <see cref="IOException"/>, so
    /// appends never land outside the folder.</summary>
    public FileStream OpenAppend(string fileName)
    {
        string path = File(fileName);
        if (UnixFile.Available) return new FileStream(UnixFile.OpenForAppendNoFollow(path), FileAccess.Write, bufferSize: 0);
        if (new FileInfo(path).LinkTarget is not null) throw new IOException($"'{path}' is a link; it is not followed.");
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
    }

    /// <summary>Name of the lock file held while the game runs on the folder.</summary>
    public const string LockFileName = "edgebrawl.lock";

    /// <summary>Takes the folder's advisory lock, so a second copy of the game on the same folder
    /// cannot silently undo the first one's saves. Null when another process holds it; the lock
    /// lasts until the returned object is disposed or the process ends (a kill included).</summary>
    /// <exception cref="IOException">The lock file cannot be made (for example a link at its name).</exception>
    public IDisposable? TryLock()
    {
        string path = File(LockFileName);
        if (UnixFile.Available)
        {
            var handle = UnixFile.OpenForUpdateNoFollow(path);
            if (UnixFile.TryLock(handle)) return handle;
            handle.Dispose();
            return null;
        }
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (System.IO.File.Exists(path))
        {
            return null;
        }
    }
}
