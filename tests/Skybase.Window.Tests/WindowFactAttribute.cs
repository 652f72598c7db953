using Skybase.Engine.Raylib;

namespace Skybase.Window.Tests;

/// <summary>A test that opens a real window: skipped, saying why, when there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayCheck.Problem() is { } problem)
            Skip = problem + " -a -s \"-screen 0 1280x1024x24\" to open the window";
        else DisplayHold.Ensure();
    }
}
