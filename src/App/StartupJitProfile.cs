using System.Runtime;
using Edgebrawl.Engine;

namespace Edgebrawl.App;

/// <summary>
/// About a thousand methods are still compiled at start-up although the build is ahead-of-time
/// compiled: the base library's generics over the game's own value types, which no image of ours
/// can hold. The runtime records which ones a run compiled in a profile in the data folder and,
/// on the next start, compiles them on background threads before they are first called. The
/// first start in a folder records only; a profile from another build is passed over method by
/// method by the runtime itself.
/// </summary>
public static class StartupJitProfile
{
    /// <summary>A recorded profile is about 45 KB; anything far larger is not one of ours.</summary>
    public const long MaxBytes = 4L << 20;

    // Window and headless runs compile different things, so each keeps its own.
    public static string FileName(bool headless) => headless ? "startup-headless.jitprofile" : "startup-window.jitprofile";

    /// <summary>Starts recording (and playing back the last run's profile). Returns false, after
    /// saying why in the log, when the name holds something that is not a plain file of the
    /// folder: the runtime writes the profile at exit and would follow a link out of it.</summary>
    public static bool Start(DataFolder data, bool headless, Log log)
    {
        string name = FileName(headless);
        try
        {
            string path = data.File(name);
            var info = new FileInfo(path);
            if (info.LinkTarget is not null || Directory.Exists(path))
            {
                log.Warning($"'{path}' is not a plain file; start-up runs without its compile profile.");
                return false;
            }
            // An oversized file is dropped so this run records a fresh profile.
            if (info.Exists && info.Length > MaxBytes) File.Delete(path);
            ProfileOptimization.SetProfileRoot(data.Path);
            ProfileOptimization.StartProfile(name);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"Start-up runs without its compile profile: {e.Message}");
            return false;
        }
    }
}
