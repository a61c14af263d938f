namespace Edgebrawl.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The engine log: to the console and, once a file is attached, to log.txt in the data
/// folder. Tests read <see cref="Entries"/> or subscribe to <see cref="Written"/>.</summary>
public sealed class Log : IDisposable
{
    private readonly object _lock = new();
    private readonly List<(LogLevel level, string message)> _entries = new();
    private StreamWriter? _file;

    /// <summary>Write to standard error (on by default; tests may turn it off).</summary>
    public bool ToConsole { get; set; } = true;

    /// <summary>Lowest level written to the console.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Warning;

    /// <summary>Keep entries in memory for <see cref="Entries"/> (the last 1,000).</summary>
    public bool Capture { get; set; } = true;

    public event Action<LogLevel, string>? Written;

    public IReadOnlyList<(LogLevel level, string message)> Entries
    {
        get { lock (_lock) return _entries.ToArray(); }
    }

    /// <summary>Name of the log file in the data folder.</summary>
    public const string FileName = "log.txt";

    /// <summary>Earlier runs' logs kept beside the current one, as log.1.txt (the last run) to log.N.txt.</summary>
    public const int KeptRuns = 4;

    /// <summary>Bytes one run may write to its log file; the lines after that reach only the console.</summary>
    public const long MaxRunBytes = 1_000_000;

    private long _fileBytes;

    /// <summary>Writes to log.txt in <paramref name="folder"/> from now on: the logs of the last
    /// <see cref="KeptRuns"/> runs are kept (log.1.txt is the previous one), this run's file starts
    /// with a separator line holding <paramref name="header"/> and stops at
    /// <see cref="MaxRunBytes"/>. A link at the name is never written through. Never throws: when
    /// the file cannot be written the log carries on without it and says why on the console;
    /// false then.</summary>
    public bool AttachFile(DataFolder folder, string header)
    {
        ArgumentNullException.ThrowIfNull(folder);
        lock (_lock)
        {
            DetachFile();
            try
            {
                Rotate(folder);
                _file = new StreamWriter(folder.OpenAppend(FileName), new System.Text.UTF8Encoding(false)) { AutoFlush = true };
                _fileBytes = 0;
                WriteToFile($"===== {DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {header} =====");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                DetachFile();
                Console.Error.WriteLine($"edgebrawl: the log file {Path.Combine(folder.Path, FileName)} cannot be written ({e.Message}); logging to the console only.");
                return false;
            }
            return _file is not null;
        }
    }

    // log.txt becomes log.1.txt, log.1.txt becomes log.2.txt, …; the oldest is dropped. Renames
    // move a link itself, never what it points at.
    private static void Rotate(DataFolder folder)
    {
        string current = folder.File(FileName);
        if (!File.Exists(current) && !Directory.Exists(current) && new FileInfo(current).LinkTarget is null) return;
        for (int n = KeptRuns; n >= 1; n--)
        {
            string from = n == 1 ? current : folder.File($"log.{n - 1}.txt");
            string to = folder.File($"log.{n}.txt");
            if (!File.Exists(from) && new FileInfo(from).LinkTarget is null) continue;
            if (File.Exists(to) || new FileInfo(to).LinkTarget is not null) File.Delete(to);
            File.Move(from, to);
        }
    }

    private void WriteToFile(string line)
    {
        if (_file is null) return;
        try
        {
            if (_fileBytes + line.Length + 1 > MaxRunBytes)
            {
                _file.WriteLine("===== this run's log reached its size limit; later lines reach the console only =====");
                DetachFile();
                return;
            }
            _file.WriteLine(line);
            _fileBytes += System.Text.Encoding.UTF8.GetByteCount(line) + 1;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A full disk must not stop the game; the console still has the line.
            DetachFile();
            Console.Error.WriteLine($"edgebrawl: the log file can no longer be written ({e.Message}); logging to the console only.");
        }
    }

    private void DetachFile()
    {
        var file = _file;
        _file = null;
        if (file is null) return;
        try
        {
            file.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Lines still buffered for a full disk are lost; the console had them.
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        string line = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} [{level}] {message}";
        lock (_lock)
        {
            if (Capture)
            {
                _entries.Add((level, message));
                if (_entries.Count > 1000) _entries.RemoveRange(0, _entries.Count - 1000);
            }
            WriteToFile(line);
        }
        if (ToConsole && level >= ConsoleLevel) Console.Error.WriteLine(line);
        Written?.Invoke(level, message);
    }

    public void Dispose()
    {
        lock (_lock) DetachFile();
    }
}
