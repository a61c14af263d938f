using System.Collections;
using System.Numerics;
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Pelto;

namespace Edgebrawl.Game.Level;

/// <summary>Level entrance, exit, chests and the coins they spray.</summary>
public sealed partial class SectorManager
{
    /// <summary>The exit platform of this level, once made: a second end chest must not stack
    /// another platform on it.</summary>
    private SceneObject? _levelExit;

    public SceneObject? LevelExit => _levelExit.Exists() ? _levelExit : null;

    public void CreateLevelEntrance()
    {
        if (_sectors.Count == 0 || sectorHolder is null) return;
        var entrance = Instantiate(levelEntrancePrefab, sectorHolder.Transform);
        entrance.Transform.Position = _sectors[0].Transform.Position + new Vector3(0f, 0f, -10f);
        entrance.Transform.TweenMoveZ(-50f, 5f).SetEase(Ease.InSine);
    }

    public void CreateLevelExit(bool fastAnimation)
    {
        if (_sectors.Count == 0 || sectorHolder is null || _levelExit.Exists()) return;
        var last = _sectors[^1];
        var exit = Instantiate(levelExitPrefab, sectorHolder.Transform);
        _levelExit = exit;
        exit.Transform.Position = last.Transform.Position + new Vector3(0f, 0f, 40f);
        var zones = new List<ExitZone>();
        exit.GetComponentsInChildren(zones, includeInactive: true);
        foreach (var zone in zones) zone.gameDirector = gameDirector;
        var move = exit.Transform.TweenMoveZ(last.Transform.Position.Z + 10f, fastAnimation ? 2f : 3.5f).SetEase(Ease.OutSine);
        if (!fastAnimation) move.SetDelay(0.5f);
        move.OnComplete(() =>
        {
            if (!last.Exists()) return;
            gameDirector.player?.RemoveMovementBlocker(last.forwardSpace);
            last.MarkDirectionAsLeadingInside(Direction.Up);
        });
    }

    public void CloseLastSector()
    {
        if (_sectors.Count == 0) return;
        for (int i = 0; i < _sectors.Count - 1; i++) _sectors[i].SceneObject.SetActive(false);
        _sectors[^1].MarkDirectionAsLeadingOutside(Direction.Down);
    }

    public void DropBonusChests(int chestCount)
    {
        var sector = SectorAt(gameDirector.checkPointSectorIndex + 1);
        if (sector is not null) DropChests(sector, chestCount, 0f, true);
    }

    public void DropRewardChests(int chestCount)
    {
        if (_sectors.Count > 0) DropChests(_sectors[^1], chestCount, 3f, false);
    }

    private void DropChests(Sector sector, int chestCount, float z, bool bonusChest)
    {
        for (int i = 0; i < chestCount; i++)
        {
            var p = new Vector3(2.15f * i - 2.15f * (chestCount - 1) / 2f, 0f, z);
            DropChest(sector, p, 0.2f * i, bonusChest);
        }
    }

    private void DropChest(Sector sector, Vector3 localPosition, float delay, bool bonusChest) =>
        MakeChest(bonusChest).DropToScene(sector.Transform, localPosition, delay, false);

    private Chest MakeChest(bool bonusChest)
    {
        var chest = TakeSpareChest() ?? Instantiate(chestPrefab).GetComponent<Chest>() ?? throw new InvalidOperationException("The chest template has no Chest component.");
        chest.gameDirector = gameDirector;
        chest.audioManager = gameDirector.audioManager;
        chest.hapticFeedback = hapticFeedback;
        chest.isBonusChest = bonusChest;
        return chest;
    }

    private void DropTestChest()
    {
        var sector = SectorAt(1);
        if (sector is not null) MakeChest(false).DropToScene(sector.Transform, Vector3.Zero, 0f, true);
    }

    public void CreateChestCoins(Chest chest, int levelNo)
    {
        ArgumentNullException.ThrowIfNull(chest);
        var parent = chest.Transform.Parent;
        if (parent is null) return;
        int coinCount = Math.Min((chest.isBonusChest ? 2 : 1) * (levelNo + 20), 150);
        if (coinCount <= 0) return;
        StartRoutine(ChestCoins(parent, chest.Transform.LocalPosition, coinCount, 1f / coinCount));
    }

    /// <summary>Coins leave one after another, spiralling out around the sector's centre.</summary>
    private IEnumerator ChestCoins(Transform parent, Vector3 start, int coinCount, float stepTime)
    {
        float angle = 180f * random.Value;
        float distance = 2f * random.Value + 1f;
        var wait = Wait.Seconds(stepTime);
        for (int i = 0; i < coinCount; i++)
        {
            if (!parent.SceneObject.Exists()) yield break;
            float l = MathUtil.Lerp(3f, 1f, i / (float)coinCount);
            angle += 300f * l / coinCount;
            distance += l / coinCount;
            var target = Vector3.Transform(new Vector3(0f, 0f, -1f), MathUtil.Euler(0f, angle, 0f)) * distance;
            float x = start.X + random.Value - 0.5f;
            float z = start.Z + random.Value - 0.5f;
            var coin = TakeCoin(parent);
            coin.Transform.LocalPosition = new Vector3(x, 0.4f, z);
            coin.gameDirector = gameDirector;
            coin.coinManager = gameDirector.coinManager;
            coin.coinType = CoinType.ChestCoin;
            var t = coin.Transform;
            t.TweenLocalMoveX(target.X, 1f).SetEase(Ease.Linear);
            t.TweenLocalMoveZ(target.Z, 1f).SetEase(Ease.Linear);
            t.TweenLocalMoveY(8f, 0.5f).SetEase(Ease.OutSine).SetLoops(2, LoopType.Yoyo);
            coin.EnableCollider(0.5f);
            yield return wait;
        }
    }

    public void CreateEnemyCoin(Vector3 position, Vector3 direction)
    {
        // A scene without a coin template (a bare test rig) drops nothing.
        if (coinPrefab is null) return;
        var coin = TakeCoin(sectorHolder?.Transform);
        coin.Transform.Position = position;
        coin.direction = direction;
        coin.gameDirector = gameDirector;
        coin.coinManager = gameDirector.coinManager;
        coin.coinType = CoinType.EnemyCoin;
    }

    private TemplatePool<Coin>? _coinPool;

    // A defeat drops several coins at once and they are paid a second or so later, so the pool
    // runs dry at every new record of coins in the air: it makes this many spares each time.
    private const int CoinSpares = 8;

    // Every coin taken this level (a coin taken twice is listed twice), handed back when the level is torn down.
    private readonly List<Coin> _coinsTaken = new(512);

    /// <summary>Paid coins waiting to be dropped again.</summary>
    internal int FreeCoinCount => _coinPool?.FreeCount ?? 0;

    /// <summary>Coins made ahead of need and not dropped yet.</summary>
    internal int SpareCoinCount => _coinPool?.SpareCount ?? 0;

    /// <summary>A coin for an event of play (a defeat, a chest opened) from the pool, placed under
    /// <paramref name="parent"/> as a fresh one would be: at its origin, unturned; paid, it comes back.</summary>
    private Coin TakeCoin(Transform? parent)
    {
        if (_coinPool is null || _coinPool.Template != coinPrefab) _coinPool = new TemplatePool<Coin>(Scene, coinPrefab) { SparesWhenEmpty = CoinSpares };
        var coin = _coinPool.Take(parent, parent?.Position ?? Vector3.Zero) ?? throw new InvalidOperationException("The coin template has no Coin component.");
        coin.Transform.LocalPosition = Vector3.Zero;
        coin.Transform.LocalRotation = Quaternion.Identity;
        coin.Transform.LocalScale = Vector3.One;
        if (_coinsTaken.Count == _coinsTaken.Capacity) ForgetCoinsNotLying();
        _coinsTaken.Add(coin);
        return coin;
    }

    // A long level takes more coins than the list has room for, most of them paid long ago and
    // back in the pool: only a coin still lying needs handing back at the tear-down (a paid one
    // taken again is listed again), so the others leave the list instead of it growing.
    private void ForgetCoinsNotLying()
    {
        int kept = 0;
        for (int i = 0; i < _coinsTaken.Count; i++)
        {
            var coin = _coinsTaken[i];
            if (!coin.Exists() || coin.IsBeingCollected || coin.IsPaid || _coinPool!.IsFree(coin)) continue;
            _coinsTaken[kept++] = coin;
        }
        _coinsTaken.RemoveRange(kept, _coinsTaken.Count - kept);
    }

    /// <summary>Coins still lying in the level return to the pool before the level is torn down,
    /// so the next level takes them instead of building its own. A coin in flight or paid goes
    /// with the level as before: its removal is what pays a flight the level cut short.</summary>
    private void ReturnCoinsTaken()
    {
        if (_coinPool is not null)
        {
            foreach (var coin in _coinsTaken)
            {
                if (coin.Exists() && !coin.IsBeingCollected && !coin.IsPaid && !_coinPool.IsFree(coin)) _coinPool.Release(coin);
            }
        }
        _coinsTaken.Clear();
    }
}
