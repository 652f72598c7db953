using System.Numerics;

namespace Skybase.Engine.Core;

/// <summary>The primary pointer (left mouse button or first touch) and the keyboard, for game code.</summary>
public static class Input
{
    private static InputState State => Runtime.Current.Input;

    public static bool GetMouseButtonDown(int button) => button == 0 && State.pointerWentDown;
    public static bool GetMouseButton(int button) => button == 0 && State.pointerHeld;
    public static bool GetMouseButtonUp(int button) => button == 0 && State.pointerWentUp;

    /// <summary>Pointer position in screen pixels, origin bottom left, y up (z is 0).</summary>
    public static Vector3 mousePosition => new(State.pointerPosition, 0);

    public static bool GetKeyDown(Key key) => State.KeyWentDown(key);

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(Key key) => State.KeyHeld(key);

    /// <summary>The mouse wheel's turn this frame in notches: y is positive turned away from the user (scrolling up).</summary>
    public static Vector2 mouseScrollDelta => State.scrollDelta;
}
