namespace Skybase.Engine.Core;

/// <summary>Size of the screen in pixels: the window, or the virtual screen when headless.</summary>
public static class Screen
{
    public static int width => (int)Runtime.Current.ScreenSize.X;
    public static int height => (int)Runtime.Current.ScreenSize.Y;
}
