using System.Numerics;
using Edgebrawl.Engine;

namespace Edgebrawl.Game.Replays;

/// <summary>
/// Plays a replay into a scene through the input path a player's frames take: before each frame
/// it posts the frame's events (pointer positions flipped to the pointer's bottom-left origin at
/// the screen's current height) and gives the recorded frame time; level actions are handed to
/// <see cref="ReplayLevelActions"/>, which does them in the frame's hooks. Between frames it compares
/// the state with the recorded checksums and keeps the first that differs.
/// </summary>
public sealed class ReplayPlayer : IFrameFeed
{
    private readonly ReplayScript _script;
    private readonly Func<ulong> _stateHash;
    private readonly ReplayLevelActions? _levelActions;
    private int _run;
    private int _inRun;

    /// <param name="levelActions">Does the replay's level actions; a replay that has some needs it.</param>
    public ReplayPlayer(ReplayScript script, Func<ulong> stateHash, ReplayLevelActions? levelActions)
    {
        ArgumentNullException.ThrowIfNull(script);
        _script = script;
        _stateHash = stateHash;
        _levelActions = levelActions;
        if (levelActions is null && script.Inputs.Exists(i => i.Kind is ReplayInputKind.AdvanceLevel or ReplayInputKind.RestartLevel))
            throw new ArgumentException("The replay has level actions, so it needs the component that does them.", nameof(levelActions));
    }

    /// <summary>Frames handed out so far.</summary>
    public long FramesPlayed { get; private set; }

    /// <summary>The first recorded checksum that did not match: after which frame, and the two hashes.</summary>
    public (long frame, ulong recorded, ulong replayed)? FirstMismatch { get; private set; }

    public bool Finished => FramesPlayed >= _script.FrameCount;

    public bool NextFrame(Scene scene, out float realDelta)
    {
        ArgumentNullException.ThrowIfNull(scene);
        realDelta = 0f;
        Compare();
        if (Finished) return false;
        var run = _script.Frames[_run];
        if (_inRun == 0) Post(scene, run);
        realDelta = run.FrameTime;
        FramesPlayed++;
        if (++_inRun >= run.Count)
        {
            _run++;
            _inRun = 0;
        }
        return true;
    }

    private void Compare()
    {
        if (FirstMismatch is not null || !_script.Checks.TryGetValue(FramesPlayed, out ulong recorded)) return;
        ulong now = _stateHash();
        if (now != recorded) FirstMismatch = (FramesPlayed, recorded, now);
    }

    private void Post(Scene scene, in ReplayFrameRun run)
    {
        var inputs = _script.Inputs;
        for (int i = run.FirstInput; i < run.FirstInput + run.InputCount; i++)
        {
            var input = inputs[i];
            switch (input.Kind)
            {
                case ReplayInputKind.PointerDown:
                    scene.Pointer.PostDown(Position(scene, input));
                    break;
                case ReplayInputKind.PointerMove:
                    scene.Pointer.PostMove(Position(scene, input));
                    break;
                case ReplayInputKind.PointerUp:
                    scene.Pointer.PostUp(Position(scene, input));
                    break;
                case ReplayInputKind.Scroll:
                    scene.Pointer.PostScroll(input.Amount);
                    break;
                case ReplayInputKind.KeyDown:
                    scene.Keyboard.PostKeyDown(input.Key);
                    break;
                case ReplayInputKind.KeyUp:
                    scene.Keyboard.PostKeyUp(input.Key);
                    break;
                case ReplayInputKind.Text:
                    scene.Keyboard.PostText(input.Text ?? "");
                    break;
                case ReplayInputKind.Resize:
                    scene.Screen.Resize(input.Width, input.Height);
                    break;
                case ReplayInputKind.AdvanceLevel:
                case ReplayInputKind.RestartLevel:
                    _levelActions!.Queue(input.Kind);
                    break;
            }
        }
    }

    private static Vector2 Position(Scene scene, in ReplayInput input) =>
        new((float)input.X, (float)(scene.Screen.Height - input.Y));

    /// <summary>After the last frame: the final state's hash, and whether it matches the recorded
    /// one (null when the replay gives none, as a hand-written script may not).</summary>
    public (ulong hash, bool? matches) Finish()
    {
        Compare();
        ulong hash = _stateHash();
        return (hash, _script.FinalHash is ulong recorded ? recorded == hash && FirstMismatch is null : null);
    }
}
