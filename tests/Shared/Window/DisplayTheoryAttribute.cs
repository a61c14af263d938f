namespace Edgebrawl.Tests.Window;

/// <summary>A theory that needs a desktop display; skipped, saying why, when there is none.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        bool needsDisplay = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();
        if (needsDisplay && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "No display (DISPLAY and WAYLAND_DISPLAY are unset): run under xvfb-run -a to include the window tests.";
    }
}
