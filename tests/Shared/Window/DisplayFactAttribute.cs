using System.Runtime.CompilerServices;

namespace Edgebrawl.Tests.Window;

/// <summary>A fact that needs a desktop display; skipped when there is none, with the reason in
/// the test's name too, so that the default test output says why it was skipped.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute([CallerMemberName] string testName = "")
    {
        bool needsDisplay = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();
        if (needsDisplay && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Skip = "No display (DISPLAY and WAYLAND_DISPLAY are unset): run under xvfb-run -a to include the window tests.";
            DisplayName = $"{testName} (skipped: no display; run under xvfb-run -a)";
        }
    }
}
