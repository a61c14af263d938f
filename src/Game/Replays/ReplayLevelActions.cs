using Edgebrawl.Engine;
using Edgebrawl.Game.Core;

namespace Edgebrawl.Game.Replays;

/// <summary>
/// Does a replay's level actions (<c>advance level</c>, <c>restart level</c>) in the frame's hooks,
/// where the autoplay tracker did them when the run was recorded: on an object made after the
/// scene was built, as the tracker's was, so its hook runs at the same point of the frame.
/// </summary>
public sealed class ReplayLevelActions : Component
{
    public LevelManager levelManager = null!;
    public GameDirector gameDirector = null!;

    private readonly Queue<ReplayInputKind> _queued = new();

    /// <summary>Adds the component to <paramref name="game"/> on an object of its own ("Autoplay",
    /// as the tracker's); call it right after building the scene.</summary>
    public static ReplayLevelActions AddTo(GameScene game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.Scene.CreateObject("Autoplay").AddComponent(new ReplayLevelActions
        {
            levelManager = game.LevelManager,
            gameDirector = game.GameDirector,
        });
    }

    /// <summary>Does <paramref name="action"/> in the next frame's hooks.</summary>
    public void Queue(ReplayInputKind action)
    {
        if (action is not (ReplayInputKind.AdvanceLevel or ReplayInputKind.RestartLevel))
            throw new ArgumentOutOfRangeException(nameof(action), action, "Not a level action.");
        _queued.Enqueue(action);
    }

    protected override void Update()
    {
        while (_queued.Count > 0)
        {
            if (_queued.Dequeue() == ReplayInputKind.AdvanceLevel) levelManager.IncrementLevel();
            else gameDirector.ResetLevel();
        }
    }
}
