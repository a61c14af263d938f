namespace Edgebrawl.Tests.Window;

/// <summary>
/// One window test at a time on a display, across test assemblies too (they run side by side):
/// a window opened by one test can lie under the X pointer another test is clicking with. Held
/// as an exclusive lock on a file in the temporary folder, named after the display.
/// </summary>
internal static class DisplayLock
{
    private static readonly TimeSpan s_patience = TimeSpan.FromMinutes(10);

    public static IDisposable Take()
    {
        string display = Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "none";
        string name = "edgebrawl-display-" + string.Concat(display.Select(c => char.IsLetterOrDigit(c) ? c : '_')) + ".lock";
        string path = Path.Combine(Path.GetTempPath(), name);
        var deadline = DateTime.UtcNow + s_patience;
        while (true)
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(200);
            }
        }
    }
}
