using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Edgebrawl.Engine;
using Edgebrawl.Game.Progression;

namespace Edgebrawl.Bench;

/// <summary>The quest file: writing the three quests' bytes, decoding and checking them, and the
/// whole save (bytes, temporary file, flush to disk, rename) that runs after each claim, skip and
/// completed level on the main thread.</summary>
[MemoryDiagnoser]
[Config(typeof(InProcessShortRun))]
public class QuestFileBench
{
    private static readonly string[] WeaponIds = ["Unarmed", "Greatsword", "Spear"];

    private readonly List<Quest> _quests =
    [
        new Quest { questType = QuestType.DefeatEnemy, targetProgress = 110, currentProgress = 40, reward = 165 },
        new Quest { questType = QuestType.ReachCombo, targetProgress = 30, currentProgress = 12, reward = 360 },
        new Quest { questType = QuestType.DefeatEnemyWithWeapon, targetProgress = 60, currentProgress = 7, weaponID = "Spear", reward = 180 },
    ];

    private byte[] _bytes = [];
    private string _dir = "";
    private DataFolder _folder = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _bytes = QuestFile.Encode(_quests, 3);
        _dir = Path.Combine(Path.GetTempPath(), "edgebrawl-bench-" + Guid.NewGuid().ToString("N"));
        _folder = new DataFolder(_dir);
    }

    [GlobalCleanup]
    public void CleanUp() => Directory.Delete(_dir, recursive: true);

    [Benchmark]
    public int Encode() => QuestFile.Encode(_quests, 3).Length;

    [Benchmark]
    public int Decode() => QuestFile.Decode(_bytes, WeaponIds).quests!.Count;

    [Benchmark]
    public void Save() => _folder.WriteAllBytesAtomic(QuestFile.FileName, QuestFile.Encode(_quests, 3));
}
