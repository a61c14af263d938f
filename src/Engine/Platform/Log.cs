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

    /// <summary>Appends to a log file from now on (the file is kept short: it restarts when over 1 MB).</summary>
    public void AttachFile(string path)
    {
        lock (_lock)
        {
            _file?.Dispose();
            var info = new FileInfo(path);
            bool append = !info.Exists || info.Length < 1_000_000;
            _file = new StreamWriter(path, append) { AutoFlush = true };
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
            try
            {
                _file?.WriteLine(line);
            }
            catch (IOException)
            {
                // A full disk must not stop the game; the console still has the line.
            }
        }
        if (ToConsole && level >= ConsoleLevel) Console.Error.WriteLine(line);
        Written?.Invoke(level, message);
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
