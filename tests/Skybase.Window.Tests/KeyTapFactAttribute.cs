namespace Skybase.Window.Tests;

/// <summary>A test that types on a real window with xdotool: skipped, saying why, without a display or without xdotool.</summary>
public sealed class KeyTapFactAttribute : FactAttribute
{
    public KeyTapFactAttribute()
    {
        if (Engine.Raylib.DisplayCheck.Problem() is { } problem) Skip = problem + " -a -s \"-screen 0 1280x1024x24\" to open the window";
        else if (KeyTap.Tool is null) Skip = "xdotool is not installed (apt-get install xdotool) to type on the window";
        else DisplayHold.Ensure();
    }
}
