using System.Globalization;
using System.Numerics;
using System.Text;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Level;
using Edgebrawl.Game.Pelto;
using Edgebrawl.Game.Progression;
using Edgebrawl.Game.Screens;
using PlayerCharacter = Edgebrawl.Game.Player.Player;

namespace Edgebrawl.Game.TestMode;

/// <summary>
/// Plays the game through the real input path: it posts pointer presses, moves and releases to
/// the scene's pointer, which the drag controller turns into steering and attacks. Each drag is
/// held and re-aimed every frame at the nearest enemy standing on the path's floor, else the
/// reward ball, else a closed end chest, else the level exit, else along the path; a goal in
/// another sector is approached sector by sector along the path, since a straight line can run
/// into a closed edge at a bend. Travelling, it lets go after a short charge, a quick dash that
/// carries it on. Near the ball it holds the drag until the charge is full, then lets go at it
/// for a heavy attack, from below, since only a strike up the path counts; a chest it opens with
/// a light attack from close by. Against enemies it keeps attacking: an attacking player cannot be hit and one
/// blow knocks it out, so it strikes at once when an enemy is about to come into reach or two
/// stand close, lets go of a short charge at any enemy within a dash, and presses for the next
/// dash as soon as one ends. When several drags in a row leave
/// the player in place it drags back towards the middle of its sector to get loose. It answers
/// the screens as a player does, by tapping their buttons: it takes the revive offer (refuses it
/// when no advert is there), buys the cheaper upgrade it can afford on the home screen, and closes
/// full-screen adverts with the simulated overlay's close button; a screen it cannot answer within
/// ten seconds is reported and Esc is pressed. Its choices come from its own random source, so a seed gives the same game, and the
/// game's global random sequence is left alone.
/// </summary>
public sealed partial class AutoplayBot : Component
{
    private enum Phase
    {
        Idle,
        Steering,
        Cooldown,
    }

    private enum TargetKind
    {
        None,
        Enemy,
        Ball,
        Chest,
        Place,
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

    /// <summary>Within this distance of an enemy in the same stretch of path the bot charges a
    /// heavy attack instead of dashing on.</summary>
    private const float FightRange = 14f;

    /// <summary>How near an enemy must be for a heavy dash (5 to 9 units plus the blade) to reach it.</summary>
    private const float HeavyReach = 9f;

    /// <summary>An enemy nearer than this is struck at once, whatever the charge: it is about to
    /// come into its own reach, and charging on next to it gets the player hit.</summary>
    private const float StrikeAtOnce = 4.5f;

    /// <summary>With <see cref="CrowdCount"/> enemies this near the bot strikes at once too: while
    /// it charges at one, the other comes at it from the side.</summary>
    private const float CrowdRadius = 5f;

    private const int CrowdCount = 2;

    /// <summary>The charge the bot waits for before it strikes an enemy within a dash. A full
    /// charge hits harder but leaves the player open for a second; in the balance report short
    /// charges cleared more levels with fewer knock-outs.</summary>
    private const float EnemyCharge = 0.25f;

    /// <summary>Drag length while waiting for the charge next to an enemy: a slow creep.</summary>
    private const float CreepLength = 0.15f;

    /// <summary>How far below the reward ball the bot stands to strike it up the path.</summary>
    private const float BallSpot = 3f;

    /// <summary>The bot strikes a chest from at least this far away.</summary>
    private const float StrikeDistance = 2.5f;

    /// <summary>The bot strikes a chest from at most this far away, with this much charge (a light attack).</summary>
    private const float ChestReach = 4f;

    private const float ChestCharge = 0.5f;

    /// <summary>A charge held this long is let go whatever it reaches.</summary>
    private const int MaxHoldFrames = 150;

    public PlayerCharacter player = null!;
    public EnemyManager enemyManager = null!;
    public DragInputController dragInputController = null!;
    public ReviveUI? reviveUI;

    /// <summary>The home screen whose upgrades the bot buys; null plays without it.</summary>
    public HomeUI? homeUI;

    /// <summary>The SDK asked whether a rewarded advert is there (as the offer's own button would tell).</summary>
    public IAdsSdk? adsSdk;

    /// <summary>The level's starting zone: where it is in use, the bot waits for the home screen.</summary>
    public HomeZone? homeZone;

    /// <summary>The weapon list the bot opens after an unlock, and what tells it of unlocks.</summary>
    public WeaponsUI? weaponsUI;

    public WeaponManager? weaponManager;

    /// <summary>The canvas whose screens may cover the play area.</summary>
    public Canvas? canvas;

    /// <summary>Read to tell when a held drag has charged a heavy attack; without it the bot counts frames.</summary>
    public ChargeController? chargeController;

    /// <summary>Owner of the level's objects; its holder, made anew by every level build, is
    /// scanned for the reward ball, the end chests and the exit.</summary>
    public SectorManager? sectorManager;

    /// <summary>A fixed holder to scan when there is no sector manager (hand-built rigs).</summary>
    public SceneObject? sectorHolder;

    /// <summary>The input tutorial's hints, read as a player reads them: while the quick-attack hint
    /// is up every drag is let go as a flick. Null plays without looking.</summary>
    public InputHintUI? inputHintUI;

    /// <summary>The simulated SDK, whose close button the bot taps; null with any other SDK.</summary>
    public SimulatedAdsSdk? simulatedAds;

    public int seed = 1;

    /// <summary>Drag length, drag units (a twelfth of the screen width).</summary>
    public float dragLength = 2.5f;

    /// <summary>Where to write a line about the bot's view every <see cref="traceInterval"/> frames; null for none.</summary>
    public TextWriter? trace;

    public int traceInterval = 120;

    private readonly List<RewardBall> _balls = new(2);
    private readonly List<ExitZone> _exits = new(2);
    private readonly List<Chest> _chests = new(4);
    private readonly List<Sector> _sectors = new(64);

    // Each scanned sector's pool round: one that has waited in the pool since is gone, as a
    // destroyed one would be.
    private readonly List<int> _sectorRounds = new(64);
    private GameRandom _random = null!;
    private Phase _phase;
    private int _framesLeft;
    private int _heldFrames;
    private int _travelFrames;
    private float _jitter;
    private float _unit;
    private bool _getLoose;
    private Vector3 _looseTarget;
    private TargetKind _targetKind;
    private Vector2 _from;
    private Vector2 _to;
    private int _sinceScan = ScanInterval;
    private Transform? _ball;
    private Transform? _exit;
    private Transform? _chest;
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
        // The second half of a tap: the press went down last frame.
        if (FinishTap(pointer)) return;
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

        // Screens come first: the revive offer, the home screen's upgrades and lists, anything
        // else that covers the play area. Each is answered by pressing its buttons.
        if (AnswerScreens(pointer)) return;

        if (++_sinceScan >= ScanInterval) ScanLevel();
        if (trace is not null && Time.FrameCount % traceInterval == 0) Trace();

        switch (_phase)
        {
            case Phase.Idle:
                BeginDrag(pointer);
                break;
            case Phase.Steering:
                Steer(pointer);
                break;
            case Phase.Cooldown:
                // Walking ends an attack, so the next drag waits for the dash to play out.
                if (player.IsAttacking) break;
                if (--_framesLeft <= 0) _phase = Phase.Idle;
                break;
        }
    }

    private void BeginDrag(Pointer pointer)
    {
        var here = player.Transform.Position;
        var target = Target(out _targetKind);
        _getLoose = false;
        if (_targetKind != TargetKind.None)
        {
            var d = new Vector2(target.X - here.X, target.Z - here.Z);
            // Pressed against something on the way for too long: back to the middle of the sector.
            if (d.LengthSquared() > NearTarget * NearTarget && Stuck(here)) _getLoose = true;
        }
        _looseTarget = SectorAt(here) is { } home ? home.Transform.Position : here - new Vector3(0f, 0f, 1f);
        _jitter = _random.Range(-0.15f, 0.15f);
        _travelFrames = 14 + _random.Range(0, 10);
        _heldFrames = 0;
        float unit = dragInputController.DragUnit > 0f ? dragInputController.DragUnit : Scene.Screen.Width / 12f;
        _from = new Vector2(Scene.Screen.Width * 0.5f, Scene.Screen.Height * 0.35f);
        _unit = unit;
        _to = _from;
        pointer.PostDown(_from);
        _phase = Phase.Steering;
    }

    /// <summary>One frame of a held drag: points it at the current goal and lets go when the
    /// attack it would launch is worth it.</summary>
    private void Steer(Pointer pointer)
    {
        _heldFrames++;
        var here = player.Transform.Position;
        var target = _getLoose ? _looseTarget : Target(out _targetKind);
        var kind = _getLoose ? TargetKind.Place : _targetKind;
        var goal = kind == TargetKind.None ? here : Waypoint(here, target);
        var d = new Vector2(goal.X - here.X, goal.Z - here.Z);
        float distance = new Vector2(target.X - here.X, target.Z - here.Z).Length();
        bool direct = kind != TargetKind.None && (goal - target).LengthSquared() < 1e-4f;
        if (kind == TargetKind.None || d.LengthSquared() < 1e-4f) d = new Vector2(_jitter, 1f);
        d = Rotate(Vector2.Normalize(d), _jitter * 0.5f);

        bool release;
        float length = dragLength;
        bool strike = kind is TargetKind.Ball or TargetKind.Chest;
        if (direct && ((kind == TargetKind.Enemy && distance < FightRange) || (strike && distance < FightRange)))
        {
            // Close to the reward ball: charge a heavy attack (the ball flies as far as it was
            // charged), creeping into reach meanwhile, and let go once the charge is full. Close
            // to a chest or a fight: see below.
            bool charged = chargeController is not null ? chargeController.atFullCharge : _heldFrames > 62;
            float charge = chargeController is not null ? chargeController.charge : _heldFrames / 60f;
            var aim = d;
            bool inReach = distance < HeavyReach;
            if (kind == TargetKind.Ball)
            {
                // The ball counts only a strike up the path: line up below it first.
                var spot = target - new Vector3(0f, 0f, BallSpot);
                var toSpot = new Vector2(spot.X - here.X, spot.Z - here.Z);
                inReach = toSpot.LengthSquared() < 1f;
                if (!inReach) d = Vector2.Normalize(toSpot);
                aim = new Vector2(target.X - here.X, MathF.Max(target.Z - here.Z, 0.5f));
                aim = Vector2.Normalize(aim);
                length = inReach ? CreepLength : MathF.Min(dragLength, toSpot.Length());
            }
            else if (strike && distance < StrikeDistance)
            {
                // A strike must start outside what it is meant to hit: back off first.
                d = -d;
                inReach = false;
            }
            else if (kind == TargetKind.Chest)
            {
                // Any attack opens it. A light one hits all along its dash, where some weapons'
                // heavy blow lands only at the end of the leap, past the chest: a short charge
                // from close by.
                inReach = distance < ChestReach;
                if (inReach)
                {
                    length = CreepLength;
                    charged |= charge >= ChestCharge;
                }
            }
            else if (kind == TargetKind.Enemy && (distance < StrikeAtOnce || EnemiesWithin(here, CrowdRadius) >= CrowdCount))
            {
                // Too close to wait: one enemy blow ends the run, and an attacking player cannot
                // be hit, so strike now with what charge there is.
                inReach = true;
                charged = true;
            }
            else if (kind == TargetKind.Enemy && inReach)
            {
                // Within a dash: a short charge, then strike before the enemy closes in.
                length = CreepLength;
                charged |= charge >= EnemyCharge;
            }
            else if (inReach)
            {
                length = CreepLength;
            }
            if (inReach) d = aim;
            release = (charged && inReach) || _heldFrames > MaxHoldFrames;
        }
        else
        {
            // Travelling: short charges, each let go as a quick dash that also carries the player on.
            release = _heldFrames >= _travelFrames;
        }

        // The tutorial asks for a quick flick: a few frames of drag, far below a charged strike.
        if (FlickHintShown) release = _heldFrames >= FlickFrames;

        _to = _from + d * (length * _unit);
        if (release)
        {
            pointer.PostUp(_to);
            DragCount++;
            _phase = Phase.Cooldown;
            // The next drag goes down as soon as the dash is over: the player is open between dashes.
            _framesLeft = 1;
        }
        else
        {
            pointer.PostMove(_to);
        }
    }

    private const int FlickFrames = 3;

    private bool FlickHintShown => inputHintUI is { } hints && hints.SceneObject.ActiveInHierarchy
        && hints.attackHintCanvasGroup.alpha > 0.5f && hints.AttackHintKey == "TUTORIAL_LIGHT_ATTACK";

    /// <summary>How many enemies stand within <paramref name="radius"/> of <paramref name="here"/>.</summary>
    private int EnemiesWithin(Vector3 here, float radius)
    {
        int count = 0;
        var enemies = enemyManager.enemies;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e.IsDestroyed || !e.IsActiveAndEnabled || e.hitPoints <= 0f) continue;
            if (Vector3.DistanceSquared(e.Transform.Position, here) < radius * radius) count++;
        }
        return count;
    }

    private static Vector2 Rotate(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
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
            if (Gone(i)) continue;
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
            if (Gone(i) || !s.SceneObject.ActiveInHierarchy) continue;
            var c = s.Transform.Position;
            if (MathF.Abs(p.X - c.X) <= SectorHalfSize && MathF.Abs(p.Z - c.Z) <= SectorHalfSize) return true;
        }
        return false;
    }

    private Sector? SectorWithIndex(int index)
    {
        for (int i = 0; i < _sectors.Count; i++)
        {
            if (_sectors[i].sectorIndex == index && !Gone(i)) return _sectors[i];
        }
        return null;
    }

    private bool Gone(int i) => _sectors[i].IsDestroyed || _sectors[i].PoolRound != _sectorRounds[i];

    private void CancelDrag(Pointer pointer)
    {
        if (_phase is Phase.Steering) pointer.PostUp(_from);
        _phase = Phase.Idle;
    }

    private Vector3 Target(out TargetKind kind)
    {
        kind = TargetKind.Enemy;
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
        kind = TargetKind.Ball;
        if (_ball is not null && _ball.SceneObject.ActiveInHierarchy && !_ball.SceneObject.IsDestroyed) return _ball.Position;
        // The exit appears once an end chest is open.
        kind = TargetKind.Chest;
        if (_chest is not null && _chest.SceneObject.ActiveInHierarchy && !_chest.SceneObject.IsDestroyed) return _chest.Position;
        kind = TargetKind.Place;
        if (_exit is not null && _exit.SceneObject.ActiveInHierarchy && !_exit.SceneObject.IsDestroyed) return _exit.Position;
        kind = TargetKind.None;
        return here;
    }

    private void ScanLevel()
    {
        _sinceScan = 0;
        _ball = null;
        _exit = null;
        _chest = null;
        _sectors.Clear();
        _sectorRounds.Clear();
        _balls.Clear();
        _chests.Clear();
        _exits.Clear();
        var holder = sectorManager is not null ? sectorManager.sectorHolder : sectorHolder;
        if (holder is null || holder.IsDestroyed) return;
        Collect(holder);
        for (int i = 0; i < _sectors.Count; i++) _sectorRounds.Add(_sectors[i].PoolRound);
        for (int i = 0; i < _balls.Count; i++)
        {
            if (!_balls[i].isHit)
            {
                _ball = _balls[i].Transform;
                break;
            }
        }
        for (int i = 0; i < _chests.Count; i++)
        {
            if (!_chests[i].isOpen && !_chests[i].isBonusChest)
            {
                _chest = _chests[i].Transform;
                break;
            }
        }
        if (_exits.Count > 0) _exit = _exits[0].Transform;
    }

    // One walk over the active level for what the bot looks for. Enemies carry none of it and
    // their parts are most of a crowded level's objects, so their subtrees are skipped.
    private void Collect(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy || obj.GetComponent<Enemy>() is not null) return;
        obj.GetComponents(_sectors);
        obj.GetComponents(_balls);
        obj.GetComponents(_chests);
        obj.GetComponents(_exits);
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).SceneObject);
    }

    /// <summary>One line: the player, its goal and drag, the reward ball and the end chest, and
    /// the first few enemies of the roster with their state.</summary>
    private void Trace()
    {
        var inv = CultureInfo.InvariantCulture;
        var here = player.Transform.Position;
        var target = Target(out var kind);
        var sb = new StringBuilder();
        sb.Append(inv, $"t={Time.Time:F1} player={Show(here)} hp={player.hitPoints:F2} sector={SectorAt(here)?.sectorIndex ?? -1}");
        sb.Append(inv, $" goal={kind}");
        if (kind != TargetKind.None) sb.Append(inv, $"{Show(target)} s{SectorAt(target)?.sectorIndex ?? -1}");
        sb.Append(inv, $" phase={_phase} held={_heldFrames} charge={chargeController?.charge ?? 0f:F2}");
        sb.Append(inv, $" enemies={enemyManager.enemies.Count} defeated={enemyManager.defeatedEnemyCount}/{enemyManager.enemyCount}");
        foreach (var b in _balls)
        {
            if (!b.IsDestroyed) sb.Append(inv, $" ball={Show(b.Transform.Position)} hit={b.isHit}");
        }
        foreach (var c in _chests)
        {
            if (!c.IsDestroyed && !c.isBonusChest) sb.Append(inv, $" chest={Show(c.Transform.Position)} open={c.isOpen}");
        }
        if (_exit is not null) sb.Append(inv, $" exit={Show(_exit.Position)}");
        var enemies = enemyManager.enemies;
        for (int i = 0; i < enemies.Count && i < 6; i++)
        {
            var e = enemies[i];
            var p = e.Transform.Position;
            sb.Append(inv, $" [{e.enemyType} {Show(p)} s{SectorAt(p)?.sectorIndex ?? -1} {e.AIState} wary={e.IsWary} pushed={e.isPushed} seen={e.IsVisible} hp={e.hitPoints:F2} floor={OnPlatform(p)}]");
        }
        trace!.WriteLine(sb.ToString());
    }

    private static string Show(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:F1},{p.Y:F1},{p.Z:F1})");
}
