/*
 * Builds a unique path from the temporary directory and a new Guid, so tests running side by side
 * don't share files; Dispose deletes it with its contents and lets an IOException pass unreported.
 */
namespace Edgebrawl.Engine.Tests.Platform;

/// <summary>A fresh data folder under the system temporary directory, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "edgebrawl-tests", Guid.NewGuid().ToString("N"));
        Folder = new DataFolder(Path);
    }

    public string Path { get; }

    public DataFolder Folder { get; }

    public string FilePath(string name) => System.IO.Path.Combine(Path, name);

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
