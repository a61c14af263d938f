/*
 * Checks how quests are generated, advanced by game events, saved, reloaded and announced by a
 * banner. QuestRig connects a QuestManager to event, level, weapon and option managers that share
 * a temporary folder; tests raise events on the EventManager and read the manager's quest list or
 * the file on disk. The level must be set before SetUp, because SetUp loads the saved quests or
 * generates new ones for that level. Tests of one rule replace the generated quests through Put,
 * and those about bad files plant the file before calling SetUp themselves.
 */
using Edgebrawl.Engine;
using Edgebrawl.Game.Core;
using Edgebrawl.Game.Enemies;
using Edgebrawl.Game.Pelto;
using Edgebrawl.Game.Progression;
using Edgebrawl.Game.Screens;

namespace Edgebrawl.Game.Tests.Progression;

/// <summary>A quest manager with the managers it reads, on a fresh data folder.</summary>
internal sealed class QuestRig : IDisposable
{
    private readonly TempStore _store = new();

    /// <summary>
    /// Pass setUp: false to put something at FilePath before the manager first looks there; the
    /// test must then call SetUp itself. The seed fixes the random choices, so a given level and
    /// seed repeat the same quests.
    /// </summary>
    public QuestRig(int level = 1, int seed = 1, bool setUp = true)
    {
        Log = new Log { ToConsole = false };
        Scene = new Engine.Scene(Log);
        Random = new GameRandom(seed);
        var managers = Scene.CreateObject("Managers");
        Options = managers.AddComponent<OptionsManager>();
        Events = managers.AddComponent<EventManager>();
        Levels = managers.AddComponent(new LevelManager { persistence = _store.Persistence, optionsManager = Options });
        // This has to come before NewManager, since the kinds and weapons a new quest may have
        // depend on the level.
        Levels.levelNo = level;
        Weapons = managers.AddComponent(new WeaponManager
        {
            levelManager = Levels,
            optionsManager = Options,
            persistence = _store.Persistence,
            random = Random,
            weapons = [.. QuestFileTests.WeaponIds.Select(id => new Weapon { weaponID = id })],
        });
        Quests = NewManager(setUp);
    }

    public Log Log { get; }
    public Engine.Scene Scene { get; }
    public GameRandom Random { get; }
    public OptionsManager Options { get; }
    public EventManager Events { get; }
    public LevelManager Levels { get; }
    public WeaponManager Weapons { get; }
    public QuestManager Quests { get; private set; }

    public DataFolder Folder => _store.Folder;

    public string FilePath => Path.Combine(_store.Path, QuestFile.FileName);

    /// <summary>
    /// Picks out load failures by the start of their message, so a change to that wording in the
    /// manager would empty this list and let the checks for no errors pass unnoticed.
    /// </summary>
    public List<string> LoadErrors => Log.Entries.Where(e => e.message.StartsWith("Exception While Loading Quests: ", StringComparison.Ordinal)).Select(e => e.message).ToList();

    /// <summary>A second manager on the same folder, as after a restart.</summary>
    public QuestManager NewManager(bool setUp = true)
    {
        var obj = Scene.CreateObject("Quest Manager");
        var quests = obj.AddComponent(new QuestManager
        {
            eventManager = Events,
            weaponManager = Weapons,
            levelManager = Levels,
            optionsManager = Options,
            dataFolder = _store.Folder,
            random = Random,
        });
        if (setUp) quests.SetUp();
        // From here on Quests means the newest manager. The earlier one stays in the scene and
        // listens to the same EventManager unless it is disabled.
        Quests = quests;
        return quests;
    }

    /// <summary>
    /// Replaces the list in place, without generating or saving anything. Any number of quests is
    /// possible here, but a test that reads the file back must put exactly three, the only count
    /// Decode accepts.
    /// </summary>
    public void Put(params Quest[] quests)
    {
        Quests.quests.Clear();
        Quests.quests.AddRange(quests);
    }

    public void Dispose()
    {
        Log.Dispose();
        _store.Dispose();
    }
}

public sealed class QuestManagerTests
{
    /// <summary>
    /// The kinds that slot 0 draws from; slot 1 must never hold one of them.
    /// </summary>
    private static readonly HashSet<QuestType> Basic = [QuestType.CompleteLevel, QuestType.ReachCheckPoint, QuestType.DefeatEnemy];

    /// <summary>
    /// The kinds that carry a weapon name. They belong to slot 2 and appear there only above level
    /// 10, when a second weapon is unlocked.
    /// </summary>
    private static readonly HashSet<QuestType> Weapon = [QuestType.DefeatEnemyWithWeapon, QuestType.CompleteLevelWithWeapon];

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(25)]
    [InlineData(40)]
    public void First_start_makes_three_quests_by_slot_and_saves_them(int level)
    {
        // The choice is random, so each level is tried with forty seeds, each on a new rig with an
        // empty folder.
        for (int seed = 1; seed <= 40; seed++)
        {
            using var rig = new QuestRig(level, seed);
            var q = rig.Quests.quests;
            Assert.Equal(3, q.Count);
            Assert.Contains(q[0].questType, Basic);
            Assert.DoesNotContain(q[1].questType, Basic);
            Assert.DoesNotContain(q[1].questType, Weapon);
            // Levels 10 and 11 in the table sit on either side of this limit.
            if (level > 10) Assert.Contains(q[2].questType, Weapon);
            else Assert.DoesNotContain(q[2].questType, Weapon);
            foreach (var quest in q)
            {
                Assert.Equal(0, quest.currentProgress);
                if (level <= 30) Assert.NotEqual(QuestType.DefeatEnemyWithExplosion, quest.questType);
                if (level <= 20) Assert.NotEqual(QuestType.DefeatEnemyWithProjectile, quest.questType);
                // The two sides must agree both ways: a weapon kind has a name, and any other kind
                // has none. Decode refuses a file that breaks this.
                Assert.Equal(Quest.IsWeaponType(quest.questType), quest.weaponID is not null);
            }
            if (q[2].weaponID is { } id)
            {
                // Only the weapons unlocked by the level are chosen: one per ten levels.
                int available = (level - 1) / 10 + 1;
                // Level 11 gives 10 / 10 + 1 = 2 names and level 25 gives 3. Level 40 gives 4, and
                // Take then simply returns the three that exist.
                Assert.Contains(id, QuestFileTests.WeaponIds.Take(available));
            }
            Assert.True(File.Exists(rig.FilePath));
            Assert.Empty(rig.LoadErrors);
        }
    }

    [Fact]
    public void Ranged_defeat_quests_appear_from_level_21_and_explosion_quests_from_level_31()
    {
        // Collects the kinds that slot 1 yields in 400 draws at a level. The seed is the same each
        // time, so a kind found or missed once is found or missed on every run.
        HashSet<QuestType> Seen(int level)
        {
            using var rig = new QuestRig(level);
            var seen = new HashSet<QuestType>();
            for (int i = 0; i < 400; i++) seen.Add(rig.Quests.GenerateQuest(1).questType);
            return seen;
        }

        // Levels 20 and 21 lie on either side of the projectile limit. The explosion limit is
        // tested from 21, where the kind must be absent, to 31, where it must appear.
        var at20 = Seen(20);
        var at21 = Seen(21);
        var at31 = Seen(31);
        Assert.DoesNotContain(QuestType.DefeatEnemyWithProjectile, at20);
        Assert.DoesNotContain(QuestType.DefeatEnemyWithExplosion, at20);
        Assert.Contains(QuestType.DefeatEnemyWithProjectile, at21);
        Assert.DoesNotContain(QuestType.DefeatEnemyWithExplosion, at21);
        Assert.Contains(QuestType.DefeatEnemyWithExplosion, at31);
    }

    [Theory]
    // type, level, smallest and largest target, reward per target unit at multiplier 1 (base reward / target)
    [InlineData(QuestType.CompleteLevel, 1, 2, 3, 25.0)]
    [InlineData(QuestType.CompleteLevelWithWeapon, 11, 2, 3, 50.0)]
    [InlineData(QuestType.ReachCheckPoint, 1, 2, 5, 15.0)]
    [InlineData(QuestType.DefeatEnemy, 1, 50, 140, 0.5)]
    [InlineData(QuestType.DefeatEnemyByReflecting, 1, 20, 50, 2.5)]
    [InlineData(QuestType.DefeatEnemyWithWeapon, 1, 50, 140, 1.0)]
    [InlineData(QuestType.DefeatEnemyWithExplosion, 1, 50, 140, 1.0)]
    [InlineData(QuestType.DefeatEnemyWithProjectile, 1, 50, 140, 1.0)]
    [InlineData(QuestType.DefeatEnemyWithProp, 1, 50, 140, 1.0)]
    [InlineData(QuestType.DefeatEnemyWithMelee, 1, 50, 140, 1.0)]
    [InlineData(QuestType.ThrowOutEnemy, 1, 50, 140, 1.0)]
    [InlineData(QuestType.Reflect, 1, 20, 30, 2.0)]
    [InlineData(QuestType.ReachCombo, 1, 20, 30, 4.0)]
    [InlineData(QuestType.ReachCombo, 9, 20, 60, 0.0)]
    [InlineData(QuestType.ReachCombo, 60, 20, 100, 0.0)]
    public void Targets_and_rewards_follow_the_table(QuestType type, int level, int minTarget, int maxTarget, double rewardPerTarget)
    {
        using var rig = new QuestRig(level);
        // The table gives rewards before this factor, which is 3 even at level 1.
        int multiplier = QuestManager.RewardMultiplier(level);
        var targets = new HashSet<int>();
        for (int i = 0; i < 300; i++)
        {
            var q = rig.Quests.GenerateQuest(type);
            targets.Add(q.targetProgress);
            Assert.Equal(type, q.questType);
            Assert.Equal(0, q.currentProgress);
            // A combo quest pays for each full ten of its target, at a rate that rises with the
            // target: 40 below 60, 60 from 60 to 99, and 80 from 100. A target of 30 gives 3 × 40
            // = 120, or 360 at multiplier 3. The rate is set here, so the table's last column
            // plays no part for this kind.
            double expected = type == QuestType.ReachCombo
                ? q.targetProgress / 10 * (q.targetProgress < 60 ? 40 : q.targetProgress < 100 ? 60 : 80)
                : q.targetProgress * rewardPerTarget;
            Assert.Equal(expected * multiplier, q.reward);
        }
        // The extremes are compared exactly, so 300 draws have to reach both ends of the range.
        // The fixed seed makes that outcome stable, but a change in the order of random calls
        // could alter it.
        Assert.Equal(minTarget, targets.Min());
        Assert.Equal(maxTarget, targets.Max());
    }

    /// <summary>
    /// The rows fit 3 + (level - 1) / 20 in whole numbers, capped at 12: level 20 gives 3, 21 gives
    /// 4, 180 gives 3 + 8 = 11, 181 gives 12, and 5000 stays at 12.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(20, 3)]
    [InlineData(21, 4)]
    [InlineData(40, 4)]
    [InlineData(41, 5)]
    [InlineData(180, 11)]
    [InlineData(181, 12)]
    [InlineData(5000, 12)]
    public void The_reward_multiplier_grows_every_twenty_levels_up_to_twelve(int level, int multiplier) =>
        Assert.Equal(multiplier, QuestManager.RewardMultiplier(level));

    [Fact]
    public void A_defeat_quest_of_fifty_at_level_one_pays_seventy_five()
    {
        using var rig = new QuestRig(1);
        Quest q;
        // Draws until the smallest target comes up; the loop ends only because 50 is among the
        // possible targets.
        do q = rig.Quests.GenerateQuest(QuestType.DefeatEnemy);
        while (q.targetProgress != 50);
        // 50 × 0.5 = 25, times the level 1 multiplier of 3, is 75.
        Assert.Equal(75, q.reward);
        Assert.Equal("Defeat 50 enemies!", q.QuestText);
    }

    [Fact]
    public void A_new_quest_for_slot_zero_never_repeats_the_type_it_replaces()
    {
        using var rig = new QuestRig(1);
        for (int i = 0; i < 200; i++)
        {
            var old = rig.Quests.quests[0].questType;
            var fresh = rig.Quests.GenerateQuest(0);
            Assert.NotEqual(old, fresh.questType);
            // Storing the new quest makes its type the one to avoid in the next round, so the rule
            // is tried against changing types and not just the first.
            rig.Quests.ReplaceQuest(0, fresh);
        }
    }

    [Fact]
    public void Emptied_candidate_lists_fall_back_to_the_whole_list()
    {
        using var rig = new QuestRig(15);
        // Five quests are needed to use up both lists at once: three for the basic kinds, and two
        // for the weapons unlocked at level 15, (15 - 1) / 10 + 1 = 2.
        rig.Put(
            new Quest { questType = QuestType.CompleteLevel, targetProgress = 2, reward = 1 },
            new Quest { questType = QuestType.ReachCheckPoint, targetProgress = 2, reward = 1 },
            new Quest { questType = QuestType.DefeatEnemy, targetProgress = 50, reward = 1 },
            new Quest { questType = QuestType.DefeatEnemyWithWeapon, targetProgress = 50, weaponID = "Unarmed", reward = 1 },
            new Quest { questType = QuestType.CompleteLevelWithWeapon, targetProgress = 2, weaponID = "Greatsword", reward = 1 });

        // Every basic type and both weapons at level 15 are in use.
        var slot0 = rig.Quests.GenerateQuest(0);
        // With every basic kind excluded there would be nothing to draw from, so the choice must
        // return to the full list and may repeat a kind.
        Assert.Contains(slot0.questType, Basic);
        var slot2 = rig.Quests.GenerateQuest(2);
        Assert.Contains(slot2.weaponID, new[] { "Unarmed", "Greatsword" });
    }

    [Fact]
    public void The_weapon_of_another_weapon_quest_is_not_chosen_again()
    {
        using var rig = new QuestRig(21);
        // Level 21 unlocks all three weapons, so Spear would be a normal choice if this quest in
        // slot 2 did not hold it.
        rig.Quests.quests[2] = new Quest { questType = QuestType.DefeatEnemyWithWeapon, targetProgress = 50, weaponID = "Spear", reward = 1 };
        for (int i = 0; i < 100; i++) Assert.NotEqual("Spear", rig.Quests.GenerateQuest(QuestType.CompleteLevelWithWeapon).weaponID);
    }

    /// <summary>
    /// Lists, for each way of defeating an enemy, the kinds that must gain one. Every method counts
    /// for the plain kind. A reflected projectile is also a projectile, and a ranged explosion
    /// counts both as an explosion and as a projectile.
    /// </summary>
    public static TheoryData<DamageMethod, QuestType[]> DefeatTable => new()
    {
        { DamageMethod.Melee, [QuestType.DefeatEnemy, QuestType.DefeatEnemyWithMelee] },
        { DamageMethod.Projectile, [QuestType.DefeatEnemy, QuestType.DefeatEnemyWithProjectile] },
        { DamageMethod.ReflectedProjectile, [QuestType.DefeatEnemy, QuestType.DefeatEnemyByReflecting, QuestType.DefeatEnemyWithProjectile] },
        { DamageMethod.Explosion, [QuestType.DefeatEnemy, QuestType.DefeatEnemyWithExplosion] },
        { DamageMethod.PropCollision, [QuestType.DefeatEnemy, QuestType.DefeatEnemyWithProp] },
        { DamageMethod.RangedExplosion, [QuestType.DefeatEnemy, QuestType.DefeatEnemyWithExplosion, QuestType.DefeatEnemyWithProjectile] },
    };

    [Theory]
    [MemberData(nameof(DefeatTable))]
    public void A_defeat_advances_exactly_the_kinds_its_method_counts_for(DamageMethod method, QuestType[] advanced)
    {
        using var rig = new QuestRig(40);
        // ThrowOutEnemy and Reflect are included although no row names them, to show that a defeat
        // alone does not advance them. The weapon kinds have their own test.
        var kinds = new[]
        {
            QuestType.DefeatEnemy, QuestType.DefeatEnemyByReflecting, QuestType.DefeatEnemyWithExplosion, QuestType.DefeatEnemyWithProjectile,
            QuestType.DefeatEnemyWithProp, QuestType.DefeatEnemyWithMelee, QuestType.ThrowOutEnemy, QuestType.Reflect,
        };
        rig.Put([.. kinds.Select(k => new Quest { questType = k, targetProgress = 10, reward = 1 })]);

        rig.Events.EnemyDefeated(rig.Weapons.weapons[0], method);

        // Kinds that are not listed must stay at exactly 0, so counting too much fails as well as
        // counting too little.
        foreach (var q in rig.Quests.quests)
            Assert.Equal(advanced.Contains(q.questType) ? 1 : 0, q.currentProgress);
    }

    [Fact]
    public void Weapon_quests_count_only_their_own_weapon()
    {
        using var rig = new QuestRig(40);
        var spear = rig.Weapons.weapons[2];
        rig.Put(
            new Quest { questType = QuestType.DefeatEnemyWithWeapon, targetProgress = 10, weaponID = "Spear", reward = 1 },
            new Quest { questType = QuestType.DefeatEnemyWithWeapon, targetProgress = 10, weaponID = "Greatsword", reward = 1 },
            new Quest { questType = QuestType.CompleteLevelWithWeapon, targetProgress = 3, weaponID = "Spear", reward = 1 });
        // LevelCompleted carries no weapon, so a level quest goes by the weapon equipped at that
        // moment, while a defeat quest goes by the weapon passed with the event.
        rig.Weapons.currentWeapon = spear;

        rig.Events.EnemyDefeated(spear, DamageMethod.Melee);
        // A defeat without a weapon must advance neither defeat quest and must not throw.
        rig.Events.EnemyDefeated(null!, DamageMethod.Melee);
        rig.Events.LevelCompleted(40);
        rig.Weapons.currentWeapon = rig.Weapons.weapons[1];
        rig.Events.LevelCompleted(41);

        // The Spear quest has its one defeat and the Greatsword quest has none. Of the two
        // completed levels only the first counts, because Greatsword was equipped for the second.
        Assert.Equal([1, 0, 1], rig.Quests.quests.Select(q => q.currentProgress));
    }

    [Fact]
    public void The_other_events_advance_their_kinds_and_every_matching_quest()
    {
        using var rig = new QuestRig(40);
        rig.Put(
            new Quest { questType = QuestType.ThrowOutEnemy, targetProgress = 10, reward = 1 },
            new Quest { questType = QuestType.Reflect, targetProgress = 10, reward = 1 },
            new Quest { questType = QuestType.ReachCheckPoint, targetProgress = 5, reward = 1 },
            new Quest { questType = QuestType.CompleteLevel, targetProgress = 3, reward = 1 },
            new Quest { questType = QuestType.CompleteLevel, targetProgress = 3, reward = 1 });

        rig.Events.EnemyGetsThrownOut();
        rig.Events.ProjectileReflected(true);
        // Both values of the flag count, so the Reflect quest ends at 2.
        rig.Events.ProjectileReflected(false);
        rig.Events.CheckpointReached(7);
        rig.Events.LevelCompleted(40);

        // Checkpoint 7 adds 1, not 7, and one completed level advances both CompleteLevel quests.
        Assert.Equal([1, 2, 1, 1, 1], rig.Quests.quests.Select(q => q.currentProgress));
    }

    [Fact]
    public void A_combo_quest_keeps_the_best_combo_and_completes_at_its_target()
    {
        using var rig = new QuestRig(40);
        rig.Put(new Quest { questType = QuestType.ReachCombo, targetProgress = 30, reward = 1 });
        // Without a banner, completing the quest must still work and only change the list.
        rig.Quests.questNotificationUI = null;

        rig.Events.ComboMultiplierReached(12);
        Assert.Equal(12, rig.Quests.quests[0].currentProgress);
        // Progress here is a best value and not a sum, so a lower combo after 12 changes nothing.
        rig.Events.ComboMultiplierReached(8);
        Assert.Equal(12, rig.Quests.quests[0].currentProgress);
        rig.Events.ComboMultiplierReached(45);
        // A combo of 45 is cut to the target of 30, which keeps progress within the range Decode
        // accepts.
        Assert.Equal(30, rig.Quests.quests[0].currentProgress);
        Assert.True(rig.Quests.quests[0].Completed);
        rig.Events.ComboMultiplierReached(60);
        Assert.Equal(30, rig.Quests.quests[0].currentProgress);
        Assert.Equal(1, rig.Quests.CompletedQuestCount);
    }

    [Fact]
    public void A_disabled_manager_counts_nothing_and_saves_nothing()
    {
        using var rig = new QuestRig(5);
        // SetUp has already written the file, so these bytes are the baseline for showing that
        // nothing is saved later.
        byte[] saved = File.ReadAllBytes(rig.FilePath);
        rig.Quests.Disable();
        rig.Events.EnemyDefeated(rig.Weapons.weapons[0], DamageMethod.Melee);
        rig.Events.LevelCompleted(5);
        // Quitting would normally be a moment to save, so it is raised to show that Disable stops
        // the lifecycle handling too, not just the game events.
        rig.Scene.Lifecycle.Raise(AppNotice.Quitting);
        Assert.All(rig.Quests.quests, q => Assert.Equal(0, q.currentProgress));
        Assert.Equal(saved, File.ReadAllBytes(rig.FilePath));
    }

    [Fact]
    public void Progress_is_saved_at_level_completion_and_when_the_host_says_so()
    {
        using var rig = new QuestRig(5);
        rig.Put(
            new Quest { questType = QuestType.DefeatEnemy, targetProgress = 50, reward = 1 },
            new Quest { questType = QuestType.Reflect, targetProgress = 20, reward = 1 },
            new Quest { questType = QuestType.ThrowOutEnemy, targetProgress = 50, reward = 1 });

        rig.Events.EnemyDefeated(rig.Weapons.weapons[0], DamageMethod.Melee);
        rig.Events.LevelCompleted(5);
        // The defeat came before the level ended and no quest here counts levels, so a 1 in the
        // file shows that the level's end saved the earlier progress.
        Assert.Equal(1, Reload(rig)[0].currentProgress);

        rig.Events.EnemyGetsThrownOut();
        // No level ends after the throw-out, so only this notice can have brought it into the
        // file.
        rig.Scene.Lifecycle.Raise(AppNotice.GoingToBackground);
        Assert.Equal(1, Reload(rig)[2].currentProgress);
    }

    /// <summary>
    /// Decodes the file itself instead of asking the manager, so it shows what is on disk. It fails
    /// the test if the file would be refused, which makes each use a check of validity as well.
    /// </summary>
    private static List<Quest> Reload(QuestRig rig)
    {
        var (quests, _, problem) = QuestFile.Decode(File.ReadAllBytes(rig.FilePath), QuestFileTests.WeaponIds);
        Assert.Null(problem);
        return quests!;
    }

    [Fact]
    public void A_restart_reads_the_saved_quests_back()
    {
        using var rig = new QuestRig(12);
        // The texts are taken now, as a finished list, because NewManager points rig.Quests at
        // another manager.
        var before = rig.Quests.quests.Select(q => q.ToString()).ToList();
        var again = rig.NewManager();
        // Both managers share one random source that has moved on since the first set of quests,
        // so equal texts point to the file and not to a repeated draw.
        Assert.Equal(before, again.quests.Select(q => q.ToString()));
        Assert.Empty(rig.LoadErrors);
    }

    /// <summary>
    /// Makes the bytes of files that must be refused, one for each stage: an unreadable stream, a
    /// wrong root, a wrong count, values out of range, and too large a file. The exact reasons are
    /// tested with QuestFile itself.
    /// </summary>
    public static TheoryData<string, Func<byte[]>> BadFiles => new()
    {
        { "empty", () => [] },
        { "wrong root", () => { var b = QuestFile.Encode(QuestFileTests.SampleQuests(), 3); BitConverter.GetBytes(4).CopyTo(b, 1); return b; } },
        { "size 1", () => QuestFile.Encode(QuestFileTests.SampleQuests().Take(1).ToList(), 1) },
        { "type 99", () => Changed(q => q.questType = (QuestType)99) },
        { "target 0", () => Changed(q => q.targetProgress = 0) },
        { "truncated", () => QuestFile.Encode(QuestFileTests.SampleQuests(), 3)[..200] },
        { "1 MB", () => new byte[1 << 20] },
    };

    /// <summary>
    /// Alters the middle sample, a ReachCombo quest, and leaves its neighbours valid, so one bad
    /// quest must be enough to reject the whole file.
    /// </summary>
    private static byte[] Changed(Action<Quest> change)
    {
        var quests = QuestFileTests.SampleQuests();
        change(quests[1]);
        return QuestFile.Encode(quests, 3);
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_gives_one_log_line_and_three_fresh_valid_quests_saved_over_it(string name, Func<byte[]> make)
    {
        using var rig = new QuestRig(12, setUp: false);
        rig.Folder.EnsureExists();
        File.WriteAllBytes(rig.FilePath, make());

        // The file has to be in place by now, since SetUp is what reads it.
        rig.Quests.SetUp();

        var line = Assert.Single(rig.LoadErrors);
        // Some reason must follow the fixed prefix; the case name is shown if it does not.
        Assert.False(string.IsNullOrWhiteSpace(line["Exception While Loading Quests: ".Length..]), name);
        Assert.Equal(3, rig.Quests.quests.Count);
        var saved = Reload(rig);
        Assert.Equal(rig.Quests.quests.Select(q => q.ToString()), saved.Select(q => q.ToString()));
        // The encoded samples had progress of 7, 12 and 60, so zeros throughout show that nothing
        // was taken over from the refused file.
        Assert.All(saved, q => Assert.Equal(0, q.currentProgress));
    }

    [Fact]
    public void A_save_that_fails_is_logged_and_the_game_goes_on()
    {
        using var rig = new QuestRig(3, setUp: false);
        // A folder where the file belongs: the file can be neither read nor replaced.
        Directory.CreateDirectory(rig.FilePath);
        rig.Quests.SetUp();
        Assert.Equal(3, rig.Quests.quests.Count);
        // The failed write must end as a log entry and not as an exception out of SetUp, which has
        // already left three usable quests in memory.
        Assert.Contains(rig.Log.Entries, e => e.message.StartsWith("Exception While Saving Quests: ", StringComparison.Ordinal));
        Assert.Single(rig.LoadErrors);
    }
}

/// <summary>
/// Runs the real banner on a canvas, with quest events as its only trigger, to check its timing and
/// when it appears.
/// </summary>
public sealed class QuestBannerTests
{
    [Fact]
    public void A_quest_raises_its_banner_once_on_real_time_and_a_second_completion_restarts_it()
    {
        using var rig = new QuestRig(5);
        rig.Scene.Screen.Resize(1080, 1920);
        var canvas = rig.Scene.CreateObject("Canvas").AddComponent<Canvas>();
        var banner = QuestScreens.BuildBanner(rig.Scene, canvas.Transform);
        // The banner is attached after SetUp and before any event, so generating the first quests
        // does not involve it.
        rig.Quests.questNotificationUI = banner;
        var driver = new SceneDriver(rig.Scene);
        driver.Step();
        Assert.False(banner.SceneObject.ActiveSelf);
        rig.Put(
            new Quest { questType = QuestType.ThrowOutEnemy, targetProgress = 2, reward = 1 },
            new Quest { questType = QuestType.Reflect, targetProgress = 1, reward = 1 },
            new Quest { questType = QuestType.DefeatEnemy, targetProgress = 50, reward = 1 });

        // Slow motion does not hold the banner back.
        rig.Scene.Time.TimeScale = 0.1f;
        // This is the first of two throw-outs, and progress short of the target must not show the
        // banner.
        rig.Events.EnemyGetsThrownOut();
        Assert.False(banner.SceneObject.ActiveSelf);
        rig.Events.EnemyGetsThrownOut();
        Assert.True(banner.SceneObject.ActiveSelf);
        Assert.Equal("Throw 2 enemies out of the platform!", banner.questText.text);
        var rect = banner.GetComponent<UiRect>()!;
        // No step has run since the event, so the banner must be active at once but still at its
        // hidden position.
        Assert.Equal(QuestNotificationUI.HiddenY, rect.anchoredPosition.Y);
        driver.StepSeconds(1f);
        // At time scale 0.1 a second of steps is only 0.1 s of game time, so reaching the final
        // position and full opacity shows that the slide runs on unscaled time.
        Assert.Equal(0f, rect.anchoredPosition.Y, 3);
        Assert.Equal(1f, banner.canvasGroup.alpha, 3);

        // Another quest completes while the banner shows: it starts again with the new text.
        rig.Events.ProjectileReflected(false);
        Assert.Equal("Reflect 1 ranged attacks!", banner.questText.text);
        // The banner had already arrived at 0, so being back at HiddenY shows that the slide
        // started over and not just that the text changed.
        Assert.Equal(QuestNotificationUI.HiddenY, rect.anchoredPosition.Y);
        driver.StepSeconds(1f);
        Assert.Equal(0f, rect.anchoredPosition.Y, 3);
        driver.StepSeconds(3.5f);
        // 4.5 s after the restart the banner must have hidden itself again.
        Assert.False(banner.SceneObject.ActiveSelf);

        // Complete quests are not advanced and show no second banner.
        rig.Events.EnemyGetsThrownOut();
        rig.Events.ProjectileReflected(true);
        Assert.False(banner.SceneObject.ActiveSelf);
        // Both finished quests stay at their targets of 2 and 1 despite the extra events, and the
        // defeat quest never had an event of its kind.
        Assert.Equal([2, 1, 0], rig.Quests.quests.Select(q => q.currentProgress));
        Assert.Equal(2, rig.Quests.CompletedQuestCount);
    }
}
