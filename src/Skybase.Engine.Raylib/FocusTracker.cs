namespace Skybase.Engine.Raylib;

/// <summary>
/// Turns the window's focus, read every frame, into pause and resume calls: one pause when a window
/// that had focus loses it (or is minimised), one resume when it comes back. A window that never had
/// focus (a virtual display without a window manager) is not paused.
/// </summary>
public sealed class FocusTracker
{
    private bool _hadFocus;
    private bool _paused;

    public bool paused => _paused;

    /// <summary>The call to send for this frame's focus: true to pause, false to resume, null for none.</summary>
    public bool? Update(bool focused)
    {
        if (focused)
        {
            _hadFocus = true;
            if (!_paused) return null;
            _paused = false;
            return false;
        }
        if (!_hadFocus || _paused) return null;
        _paused = true;
        return true;
    }
}
