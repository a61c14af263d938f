using Edgebrawl.Engine;
using Edgebrawl.Game.Core;

namespace Edgebrawl.Game.Tests;

/// <summary>A fresh temporary data folder with a preference store on it, removed afterwards.</summary>
public sealed class TempStore : IDisposable
{
    public TempStore()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "edgebrawl-tests-" + Guid.NewGuid().ToString("N"));
        Folder = new DataFolder(Path);
        Preferences = new Preferences(Folder);
        Persistence = new Persistence(Preferences);
    }

    public string Path { get; }

    public DataFolder Folder { get; }

    public Preferences Preferences { get; }

    public Persistence Persistence { get; }

    /// <summary>A new store on the same folder, as after a restart.</summary>
    public Persistence Reopen() => new(new Preferences(new DataFolder(Path)));

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
