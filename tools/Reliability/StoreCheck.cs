using Edgebrawl.Engine;

namespace Edgebrawl.Reliability;

/// <summary>Reads the store a run left in a data folder the way the game does, without changing it.</summary>
internal static class StoreCheck
{
    public readonly record struct Progress(int Level, int Coins, string? Problem);

    public static Progress Read(string dataDir)
    {
        var read = GuardedFile.Read(Path.Combine(dataDir, Preferences.FileName), 16 << 20);
        if (read.Failure == GuardedReadFailure.Missing) return new(0, 0, null);
        if (!read.Succeeded) return new(0, 0, "the store cannot be read: " + read.Message);
        // A copy, so reading never moves anything aside in the folder under test.
        string copy = Path.Combine(Path.GetTempPath(), "edgebrawl-reliability-check-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copy);
        try
        {
            File.WriteAllBytes(Path.Combine(copy, Preferences.FileName), read.Bytes!);
            var log = new Log { ToConsole = false };
            var store = new Preferences(new DataFolder(copy), log);
            var bad = log.Entries.FirstOrDefault(e => e.level >= LogLevel.Warning);
            if (bad.message is not null) return new(0, 0, "the store is not valid: " + bad.message);
            return new(store.GetInt("KEY_INT_HighestLevelReached"), store.GetInt("KEY_INT_CoinCount"), null);
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }
}
