/*
 * Turns replay text into a ReplayScript, or throws a ReplayFormatException that names the place.
 * Load reads and decodes the file, and Parse feeds its lines one by one to a State, which carries
 * what earlier lines set up: header or body, pointer position, inputs not yet given a frame. Body
 * lines append to one flat input list, and RunFrames ties each stretch of that list to the frames
 * that follow it. Tokens is a cursor over the pieces of a single line. Finish must run after the
 * last line, because it adds a closing frame and checks what needs the total frame count.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Replays;

/// <summary>
/// Reads the line-based replay format (docs/file-formats.md): the first line names the format
/// and its version, header lines say how the run starts, and body lines give the frames and the
/// input events posted before them. Every problem is reported with its line number.
/// </summary>
public static class ReplayParser
{
    /// <summary>Largest replay file read: an hour of windowed play is about 4 MB.</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    /// <summary>Most frames one line may run (a day at 60 frames per second), so that a typing
    /// slip cannot make a replay run for ever.</summary>
    public const int MaxFramesPerLine = 60 * 60 * 60 * 24;

    /// <summary>
    /// Throwing on bad bytes is what gives Decode something to catch; the default would quietly put
    /// replacement characters in the text.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static string Decode(byte[] bytes, string path)
    {
        try
        {
            return StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new ReplayFormatException(path, 0, "the file is not valid UTF-8 text.");
        }
    }

    /// <summary>Reads a replay file: a regular file, at most <see cref="MaxFileBytes"/>, strict UTF-8.</summary>
    /// <exception cref="ReplayFormatException">the file cannot be read or is not a valid replay.</exception>
    public static ReplayScript Load(string path)
    {
        // The guarded read: a regular file checked on the opened handle (a FIFO cannot stall the
        // game, a device cannot feed it for ever), the cap counted on the bytes read.
        var read = GuardedFile.Read(path, MaxFileBytes);
        // The folder arm has to stand before the plain NotRegularFile arm, which matches folders
        // as well.
        string text = read.Failure switch
        {
            GuardedReadFailure.None => Decode(read.Bytes!, path),
            GuardedReadFailure.Missing => throw new ReplayFormatException(path, 0, "the file does not exist."),
            GuardedReadFailure.NotRegularFile when Directory.Exists(path) => throw new ReplayFormatException(path, 0, "is a folder, not a replay file."),
            GuardedReadFailure.NotRegularFile => throw new ReplayFormatException(path, 0, "is not a regular file."),
            GuardedReadFailure.TooLarge => throw new ReplayFormatException(path, 0, $"the file is larger than {MaxFileBytes} bytes."),
            _ => throw new ReplayFormatException(path, 0, read.Message + "."),
        };
        return Parse(text, path);
    }

    /// <summary>Reads replay text; <paramref name="fileName"/> names it in messages.</summary>
    /// <exception cref="ReplayFormatException">the text is not a valid replay.</exception>
    public static ReplayScript Parse(string text, string fileName)
    {
        var state = new State(new ReplayScript(), fileName);
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Splitting on '\n' leaves a '\r' on lines that end in CRLF.
            string line = lines[i].TrimEnd('\r');
            // Set before the skip below, so blank and comment lines count and messages agree with
            // a text editor.
            state.LineNumber = i + 1;
            string trimmed = line.Trim();
            // '#' starts a comment only as the first character of a line; later in a line it is
            // ordinary text.
            if (trimmed.Length == 0 || trimmed[0] == '#') continue;
            state.Line(trimmed);
        }
        state.LineNumber = lines.Length;
        // The first line that is not skipped either sets SawVersion or throws, so reaching this
        // with it unset means there was no such line.
        if (!state.SawVersion) throw new ReplayFormatException(fileName, 0, "the file is empty; a replay starts with 'edgebrawl-replay 1'.");
        state.Finish();
        return state.Script;
    }

    /// <summary>
    /// Everything that one line leaves behind for the next. Parse makes a new one for each text,
    /// sets LineNumber before each call of Line, and calls Finish once at the end.
    /// </summary>
    private sealed class State
    {
        private readonly string _file;
        private readonly StringBuilder _config = new();
        /// <summary>
        /// Both only ever go from false to true: _inBody at the first line that is not a header
        /// line, _ended at 'end'.
        /// </summary>
        private bool _inBody, _ended;
        /// <summary>
        /// Last pointer position, from which 'drag' and a bare 'release' start; NaN means no line
        /// has given one yet.
        /// </summary>
        private double _x = double.NaN, _y = double.NaN;
        /// <summary>
        /// Set by 'press', cleared by 'tap' and 'release', and read only by a 'release' without a
        /// position.
        /// </summary>
        private bool _down;
        /// <summary>
        /// Index in Script.Inputs of the first input that no frame run has taken; the inputs from
        /// here to the end of the list wait for the next run.
        /// </summary>
        private int _pendingFrom;

        public State(ReplayScript script, string file)
        {
            Script = script;
            _file = file;
        }

        public ReplayScript Script { get; }

        public int LineNumber { get; set; }

        public bool SawVersion { get; private set; }

        /// <summary>
        /// Returns the exception instead of throwing it, so that callers write 'throw Fail(...)'
        /// and can use it inside switch expressions.
        /// </summary>
        private ReplayFormatException Fail(string problem) => new(_file, LineNumber, problem);

        /// <summary>
        /// The order of the tests matters: version first, then the 'end' barrier, then the three
        /// words whose rest is raw text, and only then the tokenizer. Raw text has to be taken
        /// before it, since the tokenizer splits at brackets and commas and rejects a lone quote.
        /// </summary>
        public void Line(string line)
        {
            if (!SawVersion)
            {
                Version(line);
                return;
            }
            if (_ended) throw Fail("nothing may follow the 'end' line.");
            string word = FirstWord(line);
            if (word == "config")
            {
                if (_inBody) throw Fail("'config' belongs to the header, before the first frame or input line.");
                // TestConfigurationLine is where the joined text begins. A bare 'config' at the
                // start leaves the builder empty, so the next 'config' line counts as the first.
                if (_config.Length == 0) Script.TestConfigurationLine = LineNumber;
                else _config.Append('\n');
                // 'config' is 6 characters and index 6 is the whitespace that ended the word, so
                // exactly one separator is dropped and further indentation survives: 'config'
                // followed by three spaces and 'a' gives two spaces and 'a'.
                _config.Append(line.Length > 6 ? line[7..] : "");
                return;
            }
            if (word == "quest-file")
            {
                if (_inBody) throw Fail("'quest-file' belongs to the header, before the first frame or input line.");
                try
                {
                    Script.QuestFile = Convert.FromBase64String(line[word.Length..].Trim());
                }
                catch (FormatException)
                {
                    throw Fail("'quest-file' is followed by the file's bytes in base 64.");
                }
                return;
            }
            if (word == "game-version")
            {
                if (_inBody) throw Fail("'game-version' belongs to the header, before the first frame or input line.");
                Script.GameVersion = line[word.Length..].Trim();
                return;
            }
            var t = new Tokens(Tokenize(line), this);
            if (IsHeader(word))
            {
                if (_inBody) throw Fail($"'{word}' belongs to the header, before the first frame or input line.");
                Header(t);
            }
            else
            {
                // Any word that is not a header word lands here, so 'check' and 'end' close the
                // header as well; Body rejects the unknown ones.
                _inBody = true;
                Body(t);
            }
        }

        private void Version(string line)
        {
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 2 || parts[0] != "edgebrawl-replay")
                throw Fail("a replay starts with the line 'edgebrawl-replay 1'.");
            // NumberStyles.None takes digits only, so '+1' and '1.0' are refused.
            if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int v) || v < 1)
                throw Fail($"'{parts[1]}' is not a format version.");
            // Checked before any other line is read, so a newer format gives this message and not
            // a complaint about some line unknown here. Lower versions pass.
            if (v > ReplayScript.FormatVersion)
                throw Fail($"format version {v} is newer than this game reads ({ReplayScript.FormatVersion}).");
            SawVersion = true;
        }

        /// <summary>
        /// Only chooses the branch in Line; Header and Body take the word again from the tokens.
        /// </summary>
        private static string FirstWord(string line)
        {
            int end = 0;
            while (end < line.Length && !char.IsWhiteSpace(line[end])) end++;
            return line[..end];
        }

        /// <summary>
        /// A word added here also needs a case in Header, whose default branch treats whatever is
        /// left as 'pref'.
        /// </summary>
        private static bool IsHeader(string word) => word is "seed" or "level" or "window" or "ads" or "pref";

        /// <summary>
        /// A repeated 'seed', 'level', 'window' or 'ads' line replaces the earlier value, while
        /// 'pref' lines add up in file order.
        /// </summary>
        private void Header(Tokens t)
        {
            string word = t.Word();
            switch (word)
            {
                case "seed":
                    Script.Seed = t.Int("the seed");
                    break;
                case "level":
                    Script.StartLevel = t.Int("the level", min: 1);
                    break;
                case "window":
                    (Script.WindowWidth, Script.WindowHeight) = t.Size();
                    break;
                case "ads":
                    string a = t.Word();
                    Script.AdsAvailable = a switch
                    {
                        "available" => true,
                        "unavailable" => false,
                        _ => throw Fail($"'ads' is 'available' or 'unavailable', not '{a}'."),
                    };
                    break;
                default:
                    Preference(t);
                    break;
            }
            t.End();
        }

        private void Preference(Tokens t)
        {
            string kind = t.Word();
            string key = t.Text("the key");
            switch (kind)
            {
                case "int":
                    Script.Preferences.Add(new(ReplayPreferenceKind.Int, key, IntValue: t.Int("the value")));
                    break;
                case "float":
                    // The one place where NaN and infinity are let through; other floats must be
                    // finite.
                    Script.Preferences.Add(new(ReplayPreferenceKind.Float, key, FloatValue: t.Float("the value", finiteOnly: false)));
                    break;
                case "string":
                    Script.Preferences.Add(new(ReplayPreferenceKind.String, key, StringValue: t.Text("the value")));
                    break;
                default:
                    throw Fail($"a preference is 'int', 'float' or 'string', not '{kind}'.");
            }
        }

        /// <summary>
        /// Appends the line's inputs, and for lines that take time also calls RunFrames. Input
        /// lines alone take no time: they wait until a later line runs a frame, so several in a row
        /// all happen before the same frame.
        /// </summary>
        private void Body(Tokens t)
        {
            string word = t.Word();
            switch (word)
            {
                case "frame":
                    {
                        // A bare 'frame' lasts the default time; a given time is checked on the
                        // next line.
                        float time = t.AtEnd ? ReplayScript.DefaultFrameTime : t.Float("the frame time");
                        if (time < 0f || time > 10f) throw Fail($"a frame time is 0 to 10 seconds, not {time.ToString(CultureInfo.InvariantCulture)}.");
                        RunFrames(time, 1);
                        break;
                    }
                case "wait":
                    {
                        double n = t.Number("how long to wait");
                        string unit = t.Word();
                        int frames = unit switch
                        {
                            "frame" or "frames" => WholeFrames(n),
                            "second" or "seconds" => WholeFrames(Math.Ceiling(n / ReplayScript.DefaultFrameTime - 1e-6)),
                            _ => throw Fail($"'wait' counts 'frames' or 'seconds', not '{unit}'."),
                        };
                        RunFrames(ReplayScript.DefaultFrameTime, frames);
                        break;
                    }
                case "press":
                    t.Expect("at");
                    (_x, _y) = t.Point();
                    _down = true;
                    Input(new(ReplayInputKind.PointerDown, _x, _y));
                    break;
                case "tap":
                    t.Expect("at");
                    (_x, _y) = t.Point();
                    // Down and up are both posted before the next frame, with no frame between
                    // them.
                    Input(new(ReplayInputKind.PointerDown, _x, _y));
                    Input(new(ReplayInputKind.PointerUp, _x, _y));
                    _down = false;
                    break;
                case "move":
                    t.Expect("to");
                    (_x, _y) = t.Point();
                    Input(new(ReplayInputKind.PointerMove, _x, _y));
                    break;
                case "release":
                    // With a position, a release is accepted whether or not a press came before.
                    // Without one it reuses the last position, so a position must exist and the
                    // pointer must be down; the position is tested first to give the more useful
                    // message.
                    if (!t.AtEnd)
                    {
                        t.Expect("at");
                        (_x, _y) = t.Point();
                    }
                    else if (double.IsNaN(_x))
                    {
                        throw Fail("'release' needs a position ('release at (x, y)') before any press or move.");
                    }
                    else if (!_down)
                    {
                        throw Fail("'release' without a press before it; write 'release at (x, y)' to release anyway.");
                    }
                    _down = false;
                    Input(new(ReplayInputKind.PointerUp, _x, _y));
                    break;
                case "drag":
                    Drag(t);
                    break;
                case "scroll":
                    Input(new(ReplayInputKind.Scroll, Amount: t.Float("the scroll amount")));
                    break;
                case "key":
                    Key(t);
                    break;
                case "type":
                    {
                        string s = t.Text("the text");
                        if (s.Length == 0) throw Fail("'type' needs some text.");
                        Input(new(ReplayInputKind.Text, Text: s));
                        break;
                    }
                case "resize":
                    {
                        var (w, h) = t.Size();
                        Input(new(ReplayInputKind.Resize, Width: w, Height: h));
                        break;
                    }
                case "advance":
                case "restart":
                    // Both lines have the second word 'level'; the first alone decides the action.
                    t.Expect("level");
                    Input(new(word == "advance" ? ReplayInputKind.AdvanceLevel : ReplayInputKind.RestartLevel));
                    break;
                case "check":
                    {
                        long frame = t.Long("the frame number");
                        ulong hash = t.Hash();
                        // Only duplicates can be found here. Whether the frame exists is left to
                        // Finish, as later lines may still add frames.
                        if (!Script.Checks.TryAdd(frame, hash)) throw Fail($"frame {frame} has a checksum already.");
                        break;
                    }
                case "end":
                    {
                        // Waiting inputs get their frame before the count is compared, so it is
                        // included: 'frame', 'tap at (1, 2)' and 'end' make 2 frames, and 'end'
                        // has to say 2.
                        if (Script.Inputs.Count > _pendingFrom) RunFrames(ReplayScript.DefaultFrameTime, 1);
                        long frames = t.Long("the frame count");
                        ulong hash = t.Hash();
                        if (frames != Script.FrameCount) throw Fail($"the replay runs {Script.FrameCount} frames, but 'end' says {frames}.");
                        Script.FinalHash = hash;
                        _ended = true;
                        break;
                    }
                default:
                    throw Fail($"unknown line '{word}' (see docs/file-formats.md for the lines a replay has).");
            }
            // Runs after 'end' too, so extra words on that line are still an error.
            t.End();
        }

        /// <summary>
        /// Moves the pointer in a straight line from where it is, one move and one default frame
        /// per step. Inputs still waiting, such as the press before the drag, share the frame of
        /// the first move.
        /// </summary>
        private void Drag(Tokens t)
        {
            t.Expect("to");
            var (x, y) = t.Point();
            t.Expect("over");
            int frames = WholeFrames(t.Number("the number of frames"));
            string unit = t.Word();
            if (unit is not ("frame" or "frames")) throw Fail($"'drag' lasts a number of 'frames', not '{unit}'.");
            // WholeFrames lets 0 through, which would change the position without posting a move.
            if (frames < 1) throw Fail("a drag lasts at least 1 frame.");
            if (double.IsNaN(_x)) throw Fail("'drag' starts where the pointer is: press at (x, y) first.");
            // Kept apart because the loop overwrites _x and _y, and each step is measured from the
            // start.
            double fromX = _x, fromY = _y;
            // From (0, 0) to (100, 50) over 4 frames the moves are (25, 12.5), (50, 25), (75,
            // 37.5) and (100, 50). Starting at 1 leaves out a move to the present position. After
            // the loop the position is set to the exact target, free of rounding.
            for (int i = 1; i <= frames; i++)
            {
                double f = i / (double)frames;
                _x = fromX + (x - fromX) * f;
                _y = fromY + (y - fromY) * f;
                Input(new(ReplayInputKind.PointerMove, _x, _y));
                RunFrames(ReplayScript.DefaultFrameTime, 1);
            }
            (_x, _y) = (x, y);
        }

        private void Key(Tokens t)
        {
            string first = t.Word();
            // 'key down X' and 'key up X' give one event; 'key X' gives both, before the same
            // frame.
            string name = first is "down" or "up" ? t.Word() : first;
            // Enum.TryParse also accepts numbers. IsDefined stops those without a name and
            // int.TryParse the rest, so a key can only be written by its name, in the exact case.
            if (!Enum.TryParse(name, ignoreCase: false, out Key key) || !Enum.IsDefined(key) || int.TryParse(name, out _))
                throw Fail($"unknown key '{name}' (one of {string.Join(", ", Enum.GetNames<Key>())}).");
            if (first != "up") Input(new(ReplayInputKind.KeyDown, Key: key));
            if (first != "down") Input(new(ReplayInputKind.KeyUp, Key: key));
        }

        private int WholeFrames(double n)
        {
            // Written as !(n >= 0) so that NaN fails too. The upper bound of 5,184,000 also stops
            // an infinite quotient from 'wait' and keeps the cast below within int.
            if (!(n >= 0) || n != Math.Floor(n) || n > MaxFramesPerLine)
                throw Fail($"a number of frames is a whole number from 0 to {MaxFramesPerLine}, not {n.ToString(CultureInfo.InvariantCulture)}.");
            return (int)n;
        }

        private void Input(ReplayInput input) => Script.Inputs.Add(input);

        /// <summary>
        /// The only place that adds frames, so the runs, _pendingFrom and FrameCount stay in
        /// agreement. The waiting inputs go to the new run and are posted before its first frame
        /// only.
        /// </summary>
        private void RunFrames(float time, int count)
        {
            // Zero frames must leave waiting inputs waiting, as a run of no frames could not post
            // them.
            if (count == 0) return;
            int pending = Script.Inputs.Count - _pendingFrom;
            // 'frame' and then 'wait 3 frames' become one run of 4; a 'tap' between them forces a
            // second run that holds 2 inputs. The comparison of bits is there because 0 and -0 are
            // equal to == but are different recorded times.
            var runs = Script.Frames;
            // Plain frames of the same time join the run before, so a long wait stays one entry.
            if (pending == 0 && runs.Count > 0 && runs[^1].FrameTime == time && BitConverter.SingleToInt32Bits(runs[^1].FrameTime) == BitConverter.SingleToInt32Bits(time))
                runs[^1] = runs[^1] with { Count = runs[^1].Count + count };
            else
                runs.Add(new ReplayFrameRun(time, count, _pendingFrom, pending));
            _pendingFrom = Script.Inputs.Count;
            Script.FrameCount += count;
        }

        public void Finish()
        {
            // Inputs after the last frame line still happen: one more frame takes them in.
            if (!_ended && Script.Inputs.Count > _pendingFrom) RunFrames(ReplayScript.DefaultFrameTime, 1);
            if (_config.Length > 0) Script.TestConfiguration = _config.ToString();
            foreach (var frame in Script.Checks.Keys)
            {
                if (frame < 1 || frame > Script.FrameCount)
                    throw new ReplayFormatException(_file, 0, $"a checksum is given for frame {frame}, but the replay runs {Script.FrameCount} frames.");
            }
        }

        /// <summary>
        /// Splits a line into bare words, quoted texts and the single characters '(', ')' and ','.
        /// Whitespace only separates, so '(10,20)' and '( 10 , 20 )' give the same five tokens.
        /// </summary>
        private List<string> Tokenize(string line)
        {
            var tokens = new List<string>();
            int i = 0;
            while (i < line.Length)
            {
                char c = line[i];
                if (char.IsWhiteSpace(c))
                {
                    i++;
                }
                else if (c is '(' or ')' or ',')
                {
                    tokens.Add(c.ToString());
                    i++;
                }
                else if (c == '"')
                {
                    // A backslash skips the character after it, so an escaped quote does not end
                    // the text. If the backslash is the last character, j passes the end of the
                    // line and the test below reports it.
                    int j = i + 1;
                    while (j < line.Length && line[j] != '"') j += line[j] == '\\' ? 2 : 1;
                    if (j >= line.Length) throw Fail("a quoted text has no closing quote.");
                    // Both quotes stay in, since the JSON reader needs them to see a string.
                    string quoted = line[i..(j + 1)];
                    try
                    {
                        // A leading NUL marks the token as quoted text (a bare word never holds one).
                        tokens.Add("\0" + JsonSerializer.Deserialize<string>(quoted));
                    }
                    catch (JsonException)
                    {
                        throw Fail($"{quoted} is not a quoted text (escapes as in JSON: \\\" \\\\ \\n \\u00e9).");
                    }
                    i = j + 1;
                }
                else
                {
                    // The branches above took whitespace, brackets, commas and quotes, so at least
                    // one character is consumed here and the outer loop moves on.
                    int j = i;
                    while (j < line.Length && !char.IsWhiteSpace(line[j]) && line[j] is not ('(' or ')' or ',' or '"')) j++;
                    tokens.Add(line[i..j]);
                    i = j;
                }
            }
            return tokens;
        }

        /// <summary>
        /// Hands out one line's tokens from left to right. Each reader takes what it needs or
        /// throws with the current line number; 'what' names the missing or wrong value in the
        /// message.
        /// </summary>
        private sealed class Tokens
        {
            private readonly List<string> _tokens;
            private readonly State _state;
            private int _next;

            public Tokens(List<string> tokens, State state)
            {
                _tokens = tokens;
                _state = state;
            }

            public bool AtEnd => _next >= _tokens.Count;

            private string Take(string what)
            {
                if (AtEnd) throw _state.Fail($"{what} is missing.");
                return _tokens[_next++];
            }

            /// <summary>
            /// Swaps the quoted-text marker for real quotes and escapes, so that messages show the
            /// text as it could be typed.
            /// </summary>
            private static string Shown(string token) => token.StartsWith('\0') ? JsonSerializer.Serialize(token[1..]) : token;

            public string Word()
            {
                string w = Take("a word");
                // A quoted text never serves as a keyword, unit or key name.
                if (w.StartsWith('\0')) throw _state.Fail($"expected a word, not the text {Shown(w)}.");
                return w;
            }

            public void Expect(string word)
            {
                string w = Take($"'{word}'");
                // Needs no test for quoted text: its marker makes it differ from the expected
                // word.
                if (w != word) throw _state.Fail($"expected '{word}', not '{Shown(w)}'.");
            }

            /// <summary>A quoted text or a bare word.</summary>
            public string Text(string what)
            {
                string w = Take(what);
                // A bare word and the same word in quotes give equal texts. Text with spaces needs
                // the quotes, or End rejects the second word.
                return w.StartsWith('\0') ? w[1..] : w;
            }

            public double Number(string what)
            {
                string w = Take(what);
                // The invariant culture keeps '.' as the decimal point on every system. Too large
                // a number parses as infinity, which IsFinite refuses.
                if (!double.TryParse(w, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v))
                    throw _state.Fail($"{what} must be a number, not '{Shown(w)}'.");
                return v;
            }

            public float Float(string what, bool finiteOnly = true)
            {
                string w = Take(what);
                // Parsed straight to float and not through Number, which would round twice.
                if (!float.TryParse(w, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || (finiteOnly && !float.IsFinite(v)))
                    throw _state.Fail($"{what} must be a number, not '{Shown(w)}'.");
                return v;
            }

            public int Int(string what, int min = int.MinValue)
            {
                string w = Take(what);
                if (!int.TryParse(w, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) || v < min)
                    throw _state.Fail(min == int.MinValue ? $"{what} must be a whole number, not '{Shown(w)}'." : $"{what} must be a whole number of at least {min}, not '{Shown(w)}'.");
                return v;
            }

            public long Long(string what)
            {
                string w = Take(what);
                // No sign is allowed, so the result is never negative.
                if (!long.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out long v))
                    throw _state.Fail($"{what} must be a whole number, not '{Shown(w)}'.");
                return v;
            }

            public ulong Hash()
            {
                string w = Take("the hash");
                // The length test makes leading zeros compulsory, and the hex style takes no '0x'
                // prefix.
                if (w.Length != 16 || !ulong.TryParse(w, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong h))
                    throw _state.Fail($"a hash is 16 hexadecimal digits, not '{Shown(w)}'.");
                return h;
            }

            /// <summary>
            /// Takes five tokens. The numbers may be negative or fractional and are not compared
            /// with the window size.
            /// </summary>
            public (double x, double y) Point()
            {
                Expect("(");
                double x = Number("x");
                Expect(",");
                double y = Number("y");
                Expect(")");
                return (x, y);
            }

            public (int w, int h) Size()
            {
                string w = Take("the size");
                // The size is one token, as 'x' does not split words; '720 x 1280' therefore
                // fails.
                var parts = w.Split('x');
                if (parts.Length == 2
                    && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
                    && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height)
                    && width is >= 1 and <= 16384 && height is >= 1 and <= 16384)
                    return (width, height);
                throw _state.Fail($"a size is written like 720x1280 (1 to 16384 pixels a side), not '{Shown(w)}'.");
            }

            /// <summary>
            /// Turns leftover tokens into an error, so a mistyped line such as 'frame 0.1 5' is not
            /// half accepted.
            /// </summary>
            public void End()
            {
                if (!AtEnd) throw _state.Fail($"unexpected '{Shown(_tokens[_next])}' at the end of the line.");
            }
        }
    }
}
