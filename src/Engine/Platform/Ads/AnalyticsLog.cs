using System.Text.Encodings.Web;
using System.Text.Json;

namespace Edgebrawl.Engine;

/// <summary>
/// Appends analytics events as JSON lines to analytics.jsonl in the data folder, one object per
/// line: <c>{"event":"game_start","level":"3","realTime":12.5,"utc":"…"}</c> and
/// <c>{"event":"game_end","completed":true,"score":7,"level":"3",…}</c>, with a
/// <c>"properties"</c> object when extra properties are given. A failed write is logged, never thrown.
/// </summary>
public sealed class AnalyticsLog
{
    public const string FileName = "analytics.jsonl";

    private static readonly JsonWriterOptions _options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly DataFolder? _folder;
    private readonly Log _log;
    private readonly MemoryStream _line = new();

    /// <param name="folder">Where the file lives; null keeps nothing (events are only counted).</param>
    public AnalyticsLog(DataFolder? folder, Log log)
    {
        _folder = folder;
        _log = log;
    }

    /// <summary>Events written to the file (or, without a folder, accepted).</summary>
    public int WrittenCount { get; private set; }

    public void GameStart(string level, double realTime, IReadOnlyDictionary<string, string>? properties)
    {
        var w = Begin("game_start");
        w.WriteString("level", level);
        End(w, realTime, properties);
    }

    public void GameEnd(bool completed, int score, string level, double realTime, IReadOnlyDictionary<string, string>? properties)
    {
        var w = Begin("game_end");
        w.WriteBoolean("completed", completed);
        w.WriteNumber("score", score);
        w.WriteString("level", level);
        End(w, realTime, properties);
    }

    private Utf8JsonWriter Begin(string eventName)
    {
        _line.SetLength(0);
        var w = new Utf8JsonWriter(_line, _options);
        w.WriteStartObject();
        w.WriteString("event", eventName);
        return w;
    }

    private void End(Utf8JsonWriter w, double realTime, IReadOnlyDictionary<string, string>? properties)
    {
        w.WriteNumber("realTime", Math.Round(realTime, 3));
        w.WriteString("utc", DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
        if (properties is { Count: > 0 })
        {
            w.WriteStartObject("properties");
            foreach (var (key, value) in properties) w.WriteString(key, value);
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.Dispose();
        _line.WriteByte((byte)'\n');
        Append();
    }

    private void Append()
    {
        if (_folder is null)
        {
            WrittenCount++;
            return;
        }
        try
        {
            // One write of the whole line, so a reader never sees half an event from us.
            // A link at the name is refused: events never land outside the data folder.
            using var fs = _folder.OpenAppend(FileName);
            fs.Write(_line.GetBuffer(), 0, (int)_line.Length);
            WrittenCount++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            _log.Warning($"Analytics event could not be written to {AnalyticsLog.FileName}: {e.Message}");
        }
    }
}
