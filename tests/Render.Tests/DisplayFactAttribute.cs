using Tapforge.Platform.Hosting;

namespace Tapforge.Render.Tests;

/// <summary>A test that needs a real window: skipped with a message when there is no display.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!DesktopHost.HasDisplay())
            Skip = "No display (DISPLAY is not set): run the render tests under xvfb-run -a -s \"-screen 0 1280x720x24\".";
    }
}

/// <summary>A theory that needs a display, skipped like <see cref="DisplayFactAttribute"/> without one.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DesktopHost.HasDisplay())
            Skip = "No display (DISPLAY is not set): run the render tests under xvfb-run -a -s \"-screen 0 1280x720x24\".";
    }
}
