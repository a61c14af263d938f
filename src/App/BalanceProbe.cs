using Edgebrawl.Engine;
using Edgebrawl.Game;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.TestMode;

namespace Edgebrawl.App;

/// <summary>
/// Watches a bot's game for the balance report: what the player held when an attempt began
/// (upgrade levels), the level's enemies as built (tier, mean attack and defence levels) and the
/// knock-outs during the attempt; <see cref="Row"/> turns the tracker's result into a report line.
/// It only reads the game.
/// </summary>
public sealed class BalanceProbe : Component
{
    public GameScene game = null!;
    public int seed;

    private int _setUpCount = -1;
    private int _upgradesAtStart;
    private float _enemyAttack, _enemyDefence;
    private int _knockOuts;
    private bool _wasDead;
    private readonly Dictionary<int, int> _attempts = new();

    protected override void Update()
    {
        var director = game.GameDirector;
        if (director.LevelSetUpCount != _setUpCount)
        {
            // A new attempt: its level is built.
            _setUpCount = director.LevelSetUpCount;
            _upgradesAtStart = game.UpgradeManager.AttackLevel + game.UpgradeManager.DefenseLevel;
            _knockOuts = 0;
            var enemies = game.EnemyManager.enemies;
            float attack = 0f, defence = 0f;
            foreach (var e in enemies)
            {
                attack += e.attackLevel;
                defence += e.defenseLevel;
            }
            _enemyAttack = enemies.Count > 0 ? attack / enemies.Count : 0f;
            _enemyDefence = enemies.Count > 0 ? defence / enemies.Count : 0f;
        }
        bool dead = game.Player.isDead;
        if (dead && !_wasDead) _knockOuts++;
        _wasDead = dead;
    }

    public BalanceRow Row(AutoplayLevelResult r)
    {
        int attempt = _attempts.GetValueOrDefault(r.LevelNo) + 1;
        _attempts[r.LevelNo] = attempt;
        var upgrades = game.UpgradeManager;
        int tier = LevelManager.TierForLevel(r.LevelNo, game.OptionsManager.levelPerTier);
        var row = new BalanceRow(seed, r.LevelNo, attempt, r.Outcome, r.GameSeconds, r.EnemiesDefeated, r.CoinsEarned,
            game.Persistence.GetInt(KeyForInt.CoinCount), upgrades.AttackLevel + upgrades.DefenseLevel - _upgradesAtStart,
            upgrades.AttackLevel, upgrades.DefenseLevel, tier, _enemyAttack, _enemyDefence, _knockOuts);
        // The next attempt starts where this one ended (the tracker restarts a level that ran out of time).
        _upgradesAtStart = upgrades.AttackLevel + upgrades.DefenseLevel;
        _knockOuts = 0;
        return row;
    }
}
