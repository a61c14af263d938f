using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Level;
using Edgebrawl.Game.Pelto;
using Edgebrawl.Game.Screens;
using PlayerCharacter = Edgebrawl.Game.Player.Player;

namespace Edgebrawl.Game.TestMode;

/// <summary>
/// Plays the game through the real input path: it posts pointer presses, moves and releases to
/// the scene's pointer, which the drag controller turns into steering and attacks. Each drag
/// points from the player towards the nearest enemy standing on the path's floor, else the
/// reward ball, else a closed end chest, else the level exit,
/// else along the path; a target in another sector is approached sector by sector along the
/// path, since a straight line can run into a closed edge at a bend. When several drags in a row
/// leave the player in place it drags back towards the middle of its sector to get loose. Some
/// drags are held to charge a heavy attack. It accepts the revive offer
/// and closes full-screen adverts by tapping the simulated overlay's close button. Its choices
/// come from its own random source, so a seed gives the same game, and the game's global random
/// sequence is left alone.
/// </summary>
public sealed partial class AutoplayBot : Component
{
    private enum Phase
    {
        Idle,
        Dragging,
        Holding,
        Cooldown,
    }

    /// <summary>Frames between two scans of the level for the reward ball and the exit.</summary>
    private const int ScanInterval = 30;

    /// <summary>Half the side of a sector's square, world units.</summary>
    private const float SectorHalfSize = 5f;

    /// <summary>Beyond this distance from the middle of the opening to the next sector (across
    /// the path), the bot first lines up with the opening.</summary>
    private const float OpeningHalfWidth = 2f;

    /// <summary>Drags in a row that may leave the player within <see cref="StuckDistance"/> of
    /// where they began before the bot tries to get loose.</summary>
    private const int StuckDrags = 8;

    private const float StuckDistance = 1.5f;

    /// <summary>Targets this close are fought, not travelled to, so standing still is fine.</summary>
    private const float NearTarget = 4f;

    public PlayerCharacter player = null!;
    public EnemyManager enemyManager = null!;
    public DragInputController dragInputController = null!;
    public ReviveUI? reviveUI;

    /// <summary>Owner of the level's objects; its holder, made anew by every level build, is
    /// scanned for the reward ball, the end chests and the exit.</summary>
    public SectorManager? sectorManager;

    /// <summary>A fixed holder to scan when there is no sector manager (hand-built rigs).</summary>
    public SceneObject? sectorHolder;

    /// <summary>The simulated SDK, whose close button the bot taps; null with any other SDK.</summary>
    public SimulatedAdsSdk? simulatedAds;

    public int seed = 1;

    /// <summary>Drag length, drag units (a twelfth of the screen width).</summary>
    public float dragLength = 2.5f;

    /// <summary>Chance that a drag is held to charge a heavy attack.</summary>
    public float heavyChance = 0.25f;

    private readonly List<RewardBall> _balls = new(2);
    private readonly List<ExitZone> _exits = new(2);
    private readonly List<Chest> _chests = new(4);
    private readonly List<Sector> _sectors = new(64);
    private GameRandom _random = null!;
    private Phase _phase;
    private int _framesLeft;
    private int _dragFrames;
    private int _dragFrame;
    private Vector2 _from;
    private Vector2 _to;
    private int _sinceScan = ScanInterval;
    private Transform? _ball;
    private Transform? _exit;
    private Transform? _chest;
    private int _reviveWait;
    private Vector3 _anchor;
    private int _dragsInPlace;

    /// <summary>Drags released so far.</summary>
    public int DragCount { get; private set; }

    /// <summary>Close-button taps so far.</summary>
    public int CloseTapCount { get; private set; }

    protected override void SetUp() => _random = new GameRandom(seed);

    protected override void Update()
    {
        var pointer = Scene.Pointer;
        if (simulatedAds is not null && simulatedAds.IsShowingOverlay)
        {
            CancelDrag(pointer);
            // A rewarded advert is watched to its end (that is what earns the revive); a
            // full-screen one is closed as soon as it offers the button.
            if (simulatedAds.Showing == AdsOverlayKind.FullScreen && simulatedAds.IsCloseButtonShown)
            {
                var p = simulatedAds.CloseButtonPointerPosition;
                pointer.PostDown(p);
                pointer.PostUp(p);
                CloseTapCount++;
            }
            return;
        }

        if (reviveUI is not null && reviveUI.canvasGroup is not null && reviveUI.canvasGroup.alpha > 0.5f)
        {
            CancelDrag(pointer);
            // Give the screen a moment to settle, then take the offer.
            if (++_reviveWait == 30) reviveUI.PressContinueButton();
            return;
        }
        _reviveWait = 0;

        if (++_sinceScan >= ScanInterval) ScanLevel();

        switch (_phase)
        {
            case Phase.Idle:
                BeginDrag(pointer);
                break;
            case Phase.Dragging:
                _dragFrame++;
                pointer.PostMove(Vector2.Lerp(_from, _to, _dragFrame / (float)_dragFrames));
                if (_dragFrame >= _dragFrames) _phase = Phase.Holding;
                break;
            case Phase.Holding:
                if (--_framesLeft > 0) break;
                pointer.PostUp(_to);
                DragCount++;
                _phase = Phase.Cooldown;
                _framesLeft = 6 + _random.Range(0, 10);
                break;
            case Phase.Cooldown:
                if (--_framesLeft <= 0) _phase = Phase.Idle;
                break;
        }
    }

    private void BeginDrag(Pointer pointer)
    {
        var target = Target(out bool found);
        var here = player.Transform.Position;
        var far = new Vector2(target.X - here.X, target.Z - here.Z).LengthSquared() > NearTarget * NearTarget;
        if (found) target = Waypoint(here, target);
        if (found && far && Stuck(here))
        {
            // Back towards the middle of the sector: away from the edge or prop it is pressed against.
            var home = SectorAt(here);
            target = home is not null ? home.Transform.Position : here - new Vector3(0f, 0f, 1f);
        }
        var d = new Vector2(target.X - here.X, target.Z - here.Z);
        if (!found || d.LengthSquared() < 1e-4f) d = new Vector2(_random.Range(-0.3f, 0.3f), 1f);
        d = Vector2.Normalize(d);

        // The camera looks along world +z, so screen right is world +x and screen up is world +z.
        float unit = dragInputController.DragUnit > 0f ? dragInputController.DragUnit : Scene.Screen.Width / 12f;
        _from = new Vector2(Scene.Screen.Width * 0.5f, Scene.Screen.Height * 0.35f);
        _to = _from + d * (dragLength * unit);
        _dragFrames = 4 + _random.Range(0, 4);
        _dragFrame = 0;
        bool heavy = _random.Value < heavyChance;
        _framesLeft = heavy ? 40 + _random.Range(0, 30) : 1 + _random.Range(0, 4);
        pointer.PostDown(_from);
        _phase = Phase.Dragging;
    }

    /// <summary>Counts drags that leave the player where it was; true (and starts over) when
    /// there have been too many in a row.</summary>
    private bool Stuck(Vector3 here)
    {
        if (Vector3.DistanceSquared(here, _anchor) > StuckDistance * StuckDistance)
        {
            _anchor = here;
            _dragsInPlace = 0;
            return false;
        }
        if (++_dragsInPlace < StuckDrags) return false;
        _dragsInPlace = 0;
        return true;
    }

    /// <summary>Where to head for <paramref name="target"/>: itself within the player's sector,
    /// otherwise the next sector along the path towards it, through the middle of the opening.</summary>
    private Vector3 Waypoint(Vector3 here, Vector3 target)
    {
        var from = SectorAt(here);
        var to = SectorAt(target);
        if (from is null || to is null || from == to) return target;
        var next = SectorWithIndex(from.sectorIndex + (to.sectorIndex > from.sectorIndex ? 1 : -1));
        if (next is null) return target;
        var centre = from.Transform.Position;
        var nextCentre = next.Transform.Position;
        var along = new Vector2(nextCentre.X - centre.X, nextCentre.Z - centre.Z);
        if (along.LengthSquared() < 1e-4f) return target;
        along = Vector2.Normalize(along);
        var offset = new Vector2(here.X - centre.X, here.Z - centre.Z);
        float across = offset.X * along.Y - offset.Y * along.X;
        if (MathF.Abs(across) <= OpeningHalfWidth) return nextCentre;
        // Off to one side of the opening: line up with it inside the current sector first.
        return centre + new Vector3(along.X, 0f, along.Y) * (SectorHalfSize * 0.5f);
    }

    private Sector? SectorAt(Vector3 p)
    {
        Sector? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _sectors.Count; i++)
        {
            var s = _sectors[i];
            if (s.IsDestroyed) continue;
            var c = s.Transform.Position;
            float dx = MathF.Abs(p.X - c.X), dz = MathF.Abs(p.Z - c.Z);
            if (dx > SectorHalfSize + 0.5f || dz > SectorHalfSize + 0.5f) continue;
            float dist = dx * dx + dz * dz;
            if (dist < bestDistance)
            {
                bestDistance = dist;
                best = s;
            }
        }
        return best;
    }

    /// <summary>True when <paramref name="p"/> lies on the floor of a sector of the path.</summary>
    private bool OnPlatform(Vector3 p)
    {
        if (_sectors.Count == 0) return true;
        for (int i = 0; i < _sectors.Count; i++)
        {
            var s = _sectors[i];
            if (s.IsDestroyed || !s.SceneObject.ActiveInHierarchy) continue;
            var c = s.Transform.Position;
            if (MathF.Abs(p.X - c.X) <= SectorHalfSize && MathF.Abs(p.Z - c.Z) <= SectorHalfSize) return true;
        }
        return false;
    }

    private Sector? SectorWithIndex(int index)
    {
        for (int i = 0; i < _sectors.Count; i++)
        {
            if (_sectors[i].sectorIndex == index && !_sectors[i].IsDestroyed) return _sectors[i];
        }
        return null;
    }

    private void CancelDrag(Pointer pointer)
    {
        if (_phase is Phase.Dragging or Phase.Holding) pointer.PostUp(_from);
        _phase = Phase.Idle;
    }

    private Vector3 Target(out bool found)
    {
        found = true;
        var here = player.Transform.Position;
        Enemy? nearest = null;
        float best = float.MaxValue;
        var enemies = enemyManager.enemies;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e.IsDestroyed || !e.IsActiveAndEnabled || e.hitPoints <= 0f) continue;
            // One thrown past a closed edge without falling stands where the player cannot go;
            // chasing it would press the player against that edge until the time runs out.
            if (!OnPlatform(e.Transform.Position)) continue;
            float dist = Vector3.DistanceSquared(e.Transform.Position, here);
            if (dist < best)
            {
                best = dist;
                nearest = e;
            }
        }
        if (nearest is not null) return nearest.Transform.Position;
        if (_ball is not null && _ball.SceneObject.ActiveInHierarchy && !_ball.SceneObject.IsDestroyed) return _ball.Position;
        // The exit appears once an end chest is open.
        if (_chest is not null && _chest.SceneObject.ActiveInHierarchy && !_chest.SceneObject.IsDestroyed) return _chest.Position;
        if (_exit is not null && _exit.SceneObject.ActiveInHierarchy && !_exit.SceneObject.IsDestroyed) return _exit.Position;
        found = false;
        return here;
    }

    private void ScanLevel()
    {
        _sinceScan = 0;
        _ball = null;
        _exit = null;
        _chest = null;
        _sectors.Clear();
        var holder = sectorManager is not null ? sectorManager.sectorHolder : sectorHolder;
        if (holder is null || holder.IsDestroyed) return;
        holder.GetComponentsInChildren(_sectors);
        _balls.Clear();
        holder.GetComponentsInChildren(_balls);
        for (int i = 0; i < _balls.Count; i++)
        {
            if (!_balls[i].isHit)
            {
                _ball = _balls[i].Transform;
                break;
            }
        }
        _chests.Clear();
        holder.GetComponentsInChildren(_chests);
        for (int i = 0; i < _chests.Count; i++)
        {
            if (!_chests[i].isOpen && !_chests[i].isBonusChest)
            {
                _chest = _chests[i].Transform;
                break;
            }
        }
        _exits.Clear();
        holder.GetComponentsInChildren(_exits);
        if (_exits.Count > 0) _exit = _exits[0].Transform;
    }
}
