using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Level;
using Edgebrawl.Game.Pelto;
using Edgebrawl.Game.Screens;

namespace Edgebrawl.Game.Progression;

/// <summary>
/// The three standing quests: generates them per slot, advances them from the game events, and
/// keeps them in the quest file. It does nothing until <see cref="SetUp"/>, which the game director
/// calls only when quests are enabled; so with quests off no file is read or written.
/// </summary>
public sealed partial class QuestManager : Component, IEventListener
{
    public EventManager eventManager = null!;
    public WeaponManager weaponManager = null!;
    public LevelManager levelManager = null!;
    public OptionsManager optionsManager = null!;

    /// <summary>Scene reference: the completion banner; null shows none.</summary>
    public QuestNotificationUI? questNotificationUI;

    /// <summary>Scene reference: where the quest file lives.</summary>
    public DataFolder? dataFolder;

    /// <summary>Scene reference: the global random source.</summary>
    public GameRandom random = null!;

    /// <summary>Slots 0, 1 and 2 once set up. The quest screen replaces entries through
    /// <see cref="ReplaceQuest"/>, which also saves.</summary>
    public List<Quest> quests = new();

    private static readonly QuestType[] _basicQuestTypes = [QuestType.CompleteLevel, QuestType.ReachCheckPoint, QuestType.DefeatEnemy];

    private static readonly QuestType[] _advancedQuestTypes =
    [
        QuestType.Reflect, QuestType.DefeatEnemyByReflecting, QuestType.DefeatEnemyWithExplosion, QuestType.DefeatEnemyWithMelee,
        QuestType.DefeatEnemyWithProjectile, QuestType.DefeatEnemyWithProp, QuestType.ThrowOutEnemy, QuestType.ReachCombo,
    ];

    private static readonly QuestType[] _weaponQuestTypes = [QuestType.DefeatEnemyWithWeapon, QuestType.CompleteLevelWithWeapon];

    private bool _alreadySetUp;
    private bool _listeningToHost;
    private int _listVersion;
    private Action<AppNotice>? _onAppNotice;

    /// <summary>Whether the manager is set up and counting events.</summary>
    public bool IsSetUp => _alreadySetUp;

    /// <summary>Quests whose progress has reached the target; the home screen's badge.</summary>
    public int CompletedQuestCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < quests.Count; i++)
            {
                if (quests[i].Completed) n++;
            }
            return n;
        }
    }

    private int LevelNo => levelManager.levelNo;

    private Log AppLog => Scene.Log;

    /// <summary>
    /// Loads the quests (or makes three new ones when there is no valid file), saves them and
    /// starts counting events. Called explicitly when quests are enabled; it hides the engine's
    /// set-up hook on purpose, since nothing may be read before the option is known.
    /// </summary>
    public new void SetUp()
    {
        if (_alreadySetUp) return;
        quests = new List<Quest>();
        LoadQuests();
        if (quests.Count == 0)
        {
            // Generated while the list is empty, so no slot excludes another's type.
            var first = GenerateQuest(0);
            var second = GenerateQuest(1);
            var third = GenerateQuest(2);
            quests.Add(first);
            quests.Add(second);
            quests.Add(third);
            _listVersion = quests.Count;
        }
        SaveQuests();
        eventManager.AddListener(this);
        if (!_listeningToHost)
        {
            Scene.Lifecycle.Subscribe(_onAppNotice ??= OnAppNotice);
            _listeningToHost = true;
        }
        _alreadySetUp = true;
    }

    /// <summary>Stops counting events; the list stays in memory and nothing is saved.</summary>
    public void Disable()
    {
        eventManager.RemoveListener(this);
        _alreadySetUp = false;
    }

    /// <summary>Puts a new quest into a slot (after a claim or a skip) and saves at once, so that a
    /// process ended right after a claim cannot bring the claimed quest back.</summary>
    public void ReplaceQuest(int questIndex, Quest quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        quests[questIndex] = quest;
        _listVersion++;
        SaveQuests();
    }

    protected override void OnDestroy()
    {
        if (_listeningToHost && _onAppNotice is not null) Scene.Lifecycle.Unsubscribe(_onAppNotice);
        _listeningToHost = false;
    }

    private void OnAppNotice(AppNotice notice)
    {
        if (_alreadySetUp) SaveQuests();
    }

    // ---- generation -----------------------------------------------------------------------------

    /// <summary>A new quest for a slot, drawn at the current level; the quests in the list
    /// (including the one it will replace) exclude their types.</summary>
    public Quest GenerateQuest(int questIndex)
    {
        if (questIndex == 2 && LevelNo > 10 && WeaponCandidates().Count > 0)
            return GenerateQuest(RandomHelper.RandomElement(random, _weaponQuestTypes));

        var source = questIndex == 0 ? _basicQuestTypes : _advancedQuestTypes;
        var candidates = new List<QuestType>(source);
        for (int i = 0; i < quests.Count; i++) candidates.Remove(quests[i].questType);
        RemoveLockedTypes(candidates);
        if (candidates.Count == 0)
        {
            // Only a file that holds this slot's types in other slots can empty the list: then the
            // types in use are allowed again rather than failing.
            candidates.AddRange(source);
            RemoveLockedTypes(candidates);
        }
        return GenerateQuest(RandomHelper.RandomElement(random, candidates));
    }

    private void RemoveLockedTypes(List<QuestType> candidates)
    {
        if (LevelNo > 30) return;
        candidates.Remove(QuestType.DefeatEnemyWithExplosion);
        if (LevelNo <= 20) candidates.Remove(QuestType.DefeatEnemyWithProjectile);
    }

    /// <summary>A new quest of a kind: its target and reward at the current level, a weapon for the
    /// weapon kinds.</summary>
    public Quest GenerateQuest(QuestType questType)
    {
        int level = LevelNo;
        int k;
        int target;
        int baseReward;
        switch (questType)
        {
            case QuestType.CompleteLevel:
                k = Draw(2, 3);
                (target, baseReward) = (k, 25 * k);
                break;
            case QuestType.CompleteLevelWithWeapon:
                k = Draw(2, 3);
                (target, baseReward) = (k, 50 * k);
                break;
            case QuestType.ReachCheckPoint:
                k = Draw(2, 5);
                (target, baseReward) = (k, 15 * k);
                break;
            case QuestType.DefeatEnemy:
                k = Draw(5, 14);
                (target, baseReward) = (10 * k, 5 * k);
                break;
            case QuestType.DefeatEnemyByReflecting:
                k = Draw(2, 5);
                // 10 k × 2.5 rounded up is 25 k exactly.
                (target, baseReward) = (10 * k, 25 * k);
                break;
            case QuestType.DefeatEnemyWithWeapon:
            case QuestType.DefeatEnemyWithExplosion:
            case QuestType.DefeatEnemyWithProjectile:
            case QuestType.DefeatEnemyWithProp:
            case QuestType.DefeatEnemyWithMelee:
            case QuestType.ThrowOutEnemy:
                k = Draw(5, 14);
                (target, baseReward) = (10 * k, 10 * k);
                break;
            case QuestType.Reflect:
                k = Draw(2, 3);
                (target, baseReward) = (10 * k, 20 * k);
                break;
            case QuestType.ReachCombo:
                k = Draw(2, Math.Min(level / 3 + 4, 11) - 1);
                target = 10 * k;
                baseReward = target < 60 ? 40 * k : target < 100 ? 60 * k : 80 * k;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(questType), questType, "Not a quest type.");
        }
        var quest = new Quest
        {
            questType = questType,
            targetProgress = target,
            currentProgress = 0,
            weaponID = null,
            reward = baseReward * RewardMultiplier(level),
        };
        if (Quest.IsWeaponType(questType)) quest.weaponID = ChooseWeapon();
        return quest;
    }

    /// <summary>3 for levels 1 to 20, one more every 20 levels, at most 12.</summary>
    public static int RewardMultiplier(int levelNo)
    {
        int m = Math.Min((levelNo - 1) / 20 + 3, 12);
        ArgumentOutOfRangeException.ThrowIfNegative(m, nameof(levelNo));
        return m;
    }

    private int Draw(int min, int maxInclusive) => random.Range(min, maxInclusive + 1);

    private List<string> WeaponCandidates()
    {
        var weapons = weaponManager.weapons;
        int count = Math.Min(weaponManager.AvailableWeaponCount, weapons.Length);
        var ids = new List<string>(count);
        for (int i = 0; i < count; i++) ids.Add(weapons[i].weaponID);
        return ids;
    }

    private string ChooseWeapon()
    {
        var candidates = WeaponCandidates();
        var all = new List<string>(candidates);
        for (int i = 0; i < quests.Count; i++)
        {
            if (Quest.IsWeaponType(quests[i].questType) && quests[i].weaponID is { } id) candidates.Remove(id);
        }
        // Every available weapon already has its quest (only a file can do that): any of them again.
        if (candidates.Count == 0) candidates = all;
        if (candidates.Count == 0) candidates.Add(weaponManager.currentWeapon?.weaponID ?? weaponManager.defaultWeapon.weaponID);
        return RandomHelper.RandomElement(random, candidates);
    }

    // ---- events ---------------------------------------------------------------------------------

    /// <summary>Shows the completion banner.</summary>
    public void QuestCompleted(Quest quest) => questNotificationUI?.ShowQuestNotification(quest.QuestText);

    private void Advance(Quest quest)
    {
        quest.IncrementProgress();
        if (quest.Completed) QuestCompleted(quest);
    }

    public void EnemyDefeated(Weapon weapon, DamageMethod damageMethod)
    {
        string? weaponId = weapon?.weaponID;
        for (int i = 0; i < quests.Count; i++)
        {
            var q = quests[i];
            if (q.Completed) continue;
            bool matches = q.questType switch
            {
                QuestType.DefeatEnemy => true,
                QuestType.DefeatEnemyByReflecting => damageMethod == DamageMethod.ReflectedProjectile,
                QuestType.DefeatEnemyWithWeapon => weaponId is not null && weaponId == q.weaponID,
                QuestType.DefeatEnemyWithExplosion => damageMethod is DamageMethod.Explosion or DamageMethod.RangedExplosion,
                QuestType.DefeatEnemyWithProjectile => damageMethod is DamageMethod.Projectile or DamageMethod.ReflectedProjectile or DamageMethod.RangedExplosion,
                QuestType.DefeatEnemyWithProp => damageMethod == DamageMethod.PropCollision,
                QuestType.DefeatEnemyWithMelee => damageMethod == DamageMethod.Melee,
                _ => false,
            };
            if (matches) Advance(q);
        }
    }

    public void EnemyGetsThrownOut() => AdvanceAll(QuestType.ThrowOutEnemy);

    public void ProjectileReflected(bool reflectedByMelee) => AdvanceAll(QuestType.Reflect);

    public void CheckpointReached(int level) => AdvanceAll(QuestType.ReachCheckPoint);

    public void LevelCompleted(int level)
    {
        string? current = weaponManager.currentWeapon?.weaponID;
        for (int i = 0; i < quests.Count; i++)
        {
            var q = quests[i];
            if (q.Completed) continue;
            if (q.questType == QuestType.CompleteLevel
                || (q.questType == QuestType.CompleteLevelWithWeapon && current is not null && current == q.weaponID))
                Advance(q);
        }
        // A finished level is the natural point to keep the progress made in it.
        if (_alreadySetUp) SaveQuests();
    }

    public void ComboMultiplierReached(int comboMultiplier)
    {
        for (int i = 0; i < quests.Count; i++)
        {
            var q = quests[i];
            if (q.Completed || q.questType != QuestType.ReachCombo) continue;
            if (comboMultiplier >= q.targetProgress)
            {
                q.currentProgress = q.targetProgress;
                QuestCompleted(q);
            }
            else if (comboMultiplier > q.currentProgress) q.currentProgress = comboMultiplier;
        }
    }

    private void AdvanceAll(QuestType type)
    {
        for (int i = 0; i < quests.Count; i++)
        {
            var q = quests[i];
            if (!q.Completed && q.questType == type) Advance(q);
        }
    }

    // ---- the file -------------------------------------------------------------------------------

    private void LoadQuests()
    {
        if (dataFolder is null) return;
        try
        {
            var (bytes, problem) = QuestFile.ReadCapped(dataFolder.File(QuestFile.FileName));
            if (bytes is null && problem is null) return;
            List<Quest>? loaded = null;
            int version = 0;
            if (bytes is not null) (loaded, version, problem) = QuestFile.Decode(bytes, KnownWeaponIds());
            if (loaded is null)
            {
                AppLog.Error("Exception While Loading Quests: " + problem);
                return;
            }
            quests = loaded;
            _listVersion = Math.Max(version, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            AppLog.Error("Exception While Loading Quests: " + e.Message);
        }
    }

    private HashSet<string> KnownWeaponIds()
    {
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var w in weaponManager.weapons) ids.Add(w.weaponID);
        return ids;
    }

    /// <summary>Writes the quests through the data folder's atomic write; a failure is logged and
    /// the game goes on with the quests in memory.</summary>
    public void SaveQuests()
    {
        if (quests.Count == 0 || dataFolder is null) return;
        try
        {
            dataFolder.WriteAllBytesAtomic(QuestFile.FileName, QuestFile.Encode(quests, _listVersion));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            AppLog.Error("Exception While Saving Quests: " + e.Message);
        }
    }
}
