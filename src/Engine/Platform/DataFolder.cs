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

    /// <summary>Writes a file atomically: a temporary file is written, flushed to disk and renamed
    /// over the old one, so a crash leaves either the old or the new content, never half of it.</summary>
    public void WriteAllBytesAtomic(string fileName, ReadOnlySpan<byte> content)
    {
        string target = File(fileName);
        string temp = target + ".tmp";
        try
        {
            // Unbuffered: the content is written in one call, so a buffer would only be garbage.
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                fs.Write(content);
                fs.Flush(flushToDisk: true);
            }
            System.IO.File.Move(temp, target, overwrite: true);
        }
        catch
        {
            // Leave no half-written temporary behind; the old file is untouched.
            try
            {
                if (System.IO.File.Exists(temp)) System.IO.File.Delete(temp);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
            throw;
        }
    }
}
