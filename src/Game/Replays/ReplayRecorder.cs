using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Replays;

/// <summary>
/// Records a run as a replay file: the header at once, then, as each frame latches its input, the
/// frame's events and time (idle frames of the usual 1/60 s folded into 'wait N frames'), a state
/// checksum every <see cref="ReplayScript.CheckInterval"/> frames and, from <see cref="Finish"/>,
/// the frame count and the final state's hash. Attach it as the scene's
/// <see cref="Scene.InputObserver"/>. A frame is written when the next one starts, so that what
/// happened to the game during it that was not input (<see cref="LevelRestarted"/>) goes with it. In the steady state it allocates nothing per frame; the
/// file is written on a thread of its own (<see cref="BackgroundTextFile"/>).
/// </summary>
public sealed class ReplayRecorder : IInputObserver, IDisposable
{
    private readonly BackgroundTextFile _file;
    private readonly Func<ulong> _stateHash;
    // Events latched for the frame starting now, and those of the frame before, still to be written.
    private List<ReplayInput> _latching = new(16), _pending = new(16);
    private bool _hasPending;
    private float _pendingDelta;
    private int _pendingHeight;
    private int _width, _height;
    private long _idle;
    private bool _finished;

    /// <summary>Creates the file and writes the header from <paramref name="header"/> (its body is ignored).</summary>
    /// <param name="stateHash">The game state's hash, taken between frames for the checksums.</param>
    public ReplayRecorder(string path, ReplayScript header, Func<ulong> stateHash)
    {
        ArgumentNullException.ThrowIfNull(header);
        _stateHash = stateHash;
        _file = new BackgroundTextFile(path);
        _width = header.WindowWidth;
        _height = header.WindowHeight;
        WriteHeader(header);
    }

    private void WriteHeader(ReplayScript h)
    {
        Line($"edgebrawl-replay {ReplayScript.FormatVersion}");
        Line("# Recorded by edgebrawl --record; play it with --replay. Format: docs/file-formats.md.");
        if (h.GameVersion is not null) Line("game-version " + h.GameVersion);
        Line(string.Create(CultureInfo.InvariantCulture, $"seed {h.Seed}"));
        if (h.StartLevel is int level) Line(string.Create(CultureInfo.InvariantCulture, $"level {level}"));
        Line(string.Create(CultureInfo.InvariantCulture, $"window {h.WindowWidth}x{h.WindowHeight}"));
        Line(h.AdsAvailable ? "ads available" : "ads unavailable");
        foreach (var p in h.Preferences)
        {
            string key = Quoted(p.Key);
            Line(p.Kind switch
            {
                ReplayPreferenceKind.Int => string.Create(CultureInfo.InvariantCulture, $"pref int {key} {p.IntValue}"),
                ReplayPreferenceKind.Float => string.Create(CultureInfo.InvariantCulture, $"pref float {key} {p.FloatValue}"),
                _ => $"pref string {key} {JsonSerializer.Serialize(p.StringValue ?? "")}",
            });
        }
        if (h.QuestFile is not null) Line("quest-file " + Convert.ToBase64String(h.QuestFile));
        if (h.TestConfiguration is not null)
        {
            foreach (var line in h.TestConfiguration.Split('\n')) Line("config " + line.TrimEnd('\r'));
        }
    }

    // Bare when it reads back as one word, else quoted.
    private static string Quoted(string s)
    {
        foreach (char c in s)
        {
            if (char.IsWhiteSpace(c) || c is '"' or '(' or ')' or ',' || char.IsControl(c)) return JsonSerializer.Serialize(s);
        }
        return s.Length == 0 ? "\"\"" : s;
    }

    private void Line(string text)
    {
        _file.Write(text);
        _file.Write("\n");
    }

    public void PointerDown(Vector2 position) => _latching.Add(new(ReplayInputKind.PointerDown, position.X, position.Y));

    public void PointerMove(Vector2 position) => _latching.Add(new(ReplayInputKind.PointerMove, position.X, position.Y));

    public void PointerUp(Vector2 position) => _latching.Add(new(ReplayInputKind.PointerUp, position.X, position.Y));

    public void PointerScroll(float amount) => _latching.Add(new(ReplayInputKind.Scroll, Amount: amount));

    public void KeyDown(Key key) => _latching.Add(new(ReplayInputKind.KeyDown, Key: key));

    public void KeyUp(Key key) => _latching.Add(new(ReplayInputKind.KeyUp, Key: key));

    public void TextTyped(string text) => _latching.Add(new(ReplayInputKind.Text, Text: text));

    /// <summary>The autoplay tracker gave up on the frame's level and restarted it, after moving
    /// the level counter on when <paramref name="advanced"/>.</summary>
    public void LevelRestarted(bool advanced)
    {
        if (!_hasPending) return;
        if (advanced) _pending.Add(new(ReplayInputKind.AdvanceLevel));
        _pending.Add(new(ReplayInputKind.RestartLevel));
    }

    public void FrameLatched(long frame, float realDelta, int screenWidth, int screenHeight)
    {
        if (_finished) return;
        WritePending();
        // The state between frames: what the frames so far have made of it.
        if (frame > 0 && frame % ReplayScript.CheckInterval == 0)
        {
            FlushIdle();
            Begin("check ");
            Number(frame);
            Word(" ");
            Hex(_stateHash());
            EndLine();
        }
        if (screenWidth != _width || screenHeight != _height)
        {
            FlushIdle();
            _width = screenWidth;
            _height = screenHeight;
            Begin("resize ");
            Number(screenWidth);
            Word("x");
            Number(screenHeight);
            EndLine();
        }
        (_pending, _latching) = (_latching, _pending);
        _latching.Clear();
        _hasPending = true;
        _pendingDelta = realDelta;
        _pendingHeight = screenHeight;
    }

    private void WritePending()
    {
        if (!_hasPending) return;
        _hasPending = false;
        if (_pending.Count == 0 && _pendingDelta == ReplayScript.DefaultFrameTime)
        {
            _idle++;
            return;
        }
        FlushIdle();
        foreach (var input in _pending) WriteInput(input, _pendingHeight);
        _pending.Clear();
        Begin("frame");
        if (_pendingDelta != ReplayScript.DefaultFrameTime)
        {
            Word(" ");
            Number(_pendingDelta);
        }
        EndLine();
    }

    private void WriteInput(in ReplayInput input, int screenHeight)
    {
        switch (input.Kind)
        {
            case ReplayInputKind.PointerDown:
                Begin("press at ");
                Point(input, screenHeight);
                break;
            case ReplayInputKind.PointerMove:
                Begin("move to ");
                Point(input, screenHeight);
                break;
            case ReplayInputKind.PointerUp:
                Begin("release at ");
                Point(input, screenHeight);
                break;
            case ReplayInputKind.Scroll:
                Begin("scroll ");
                Number(input.Amount);
                break;
            case ReplayInputKind.KeyDown:
                Begin("key down ");
                Word(KeyName(input.Key));
                break;
            case ReplayInputKind.KeyUp:
                Begin("key up ");
                Word(KeyName(input.Key));
                break;
            case ReplayInputKind.AdvanceLevel:
                Begin("advance level");
                break;
            case ReplayInputKind.RestartLevel:
                Begin("restart level");
                break;
            default:
                // Typing is rare; the quoting may allocate.
                Begin("type ");
                Word(JsonSerializer.Serialize(input.Text ?? ""));
                break;
        }
        EndLine();
    }

    // Enum names without a boxed ToString per key.
    private static readonly string[] KeyNames = Enum.GetNames<Key>();

    private static string KeyName(Key key) => (uint)key < (uint)KeyNames.Length ? KeyNames[(int)key] : ((int)key).ToString(CultureInfo.InvariantCulture);

    private void Point(in ReplayInput input, int screenHeight)
    {
        // Top-left origin in the file; the flip is exact in doubles, so the float comes back.
        Word("(");
        Number(input.X);
        Word(", ");
        Number(screenHeight - input.Y);
        Word(")");
    }

    private void FlushIdle()
    {
        if (_idle == 0) return;
        long idle = _idle;
        _idle = 0;
        if (idle == 1)
        {
            Begin("frame");
        }
        else
        {
            Begin("wait ");
            Number(idle);
            Word(" frames");
        }
        EndLine();
    }

    private void Begin(string word) => Word(word);

    private void Word(string text) => _file.Write(text);

    private void EndLine() => _file.Write("\n");

    private void Number(long v)
    {
        var span = _file.Reserve(24);
        v.TryFormat(span, out int n, default, CultureInfo.InvariantCulture);
        _file.Advance(n);
    }

    private void Number(float v)
    {
        // The shortest text that reads back as the same float.
        var span = _file.Reserve(32);
        v.TryFormat(span, out int n, "R", CultureInfo.InvariantCulture);
        _file.Advance(n);
    }

    private void Number(double v)
    {
        var span = _file.Reserve(32);
        v.TryFormat(span, out int n, "R", CultureInfo.InvariantCulture);
        _file.Advance(n);
    }

    private void Hex(ulong v)
    {
        var span = _file.Reserve(16);
        v.TryFormat(span, out int n, "x16", CultureInfo.InvariantCulture);
        _file.Advance(n);
    }

    /// <summary>Ends the recording after <paramref name="frames"/> frames with the final state's
    /// hash and closes the file.</summary>
    /// <exception cref="IOException">the file could not be written.</exception>
    public void Finish(long frames)
    {
        if (_finished) return;
        _finished = true;
        WritePending();
        // Events posted after the last frame never reached the game, so they are not written.
        _latching.Clear();
        FlushIdle();
        Begin("end ");
        Number(frames);
        Word(" ");
        Hex(_stateHash());
        EndLine();
        _file.Close();
    }

    public void Dispose() => _file.Dispose();
}
