namespace Edgebrawl.Tests.Window;

/// <summary>A fact that needs a desktop display; skipped, saying why, when there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        bool needsDisplay = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();
        if (needsDisplay && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "No display (DISPLAY and WAYLAND_DISPLAY are unset): run under xvfb-run -a to include the window tests.";
    }
}
