namespace Quorvex.Tests;

// A test that needs a display; skipped, saying why, when none is available.
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no DISPLAY: window tests need a display (CI runs them under xvfb-run)";
    }
}
