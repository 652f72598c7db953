using System.Numerics;

namespace Skybase.Engine.Core;

/// <summary>The primary pointer (left mouse button or first touch), the keyboard and the gamepad, for game code.</summary>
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

    /// <summary>True on the frame the key went down, and takes the press: nothing later in the frame sees it.</summary>
    public static bool TakeKeyDown(Key key) => State.TakeKey(key);

    public static bool GetPadButtonDown(PadButton button) => State.PadWentDown(button);

    public static bool GetPadButton(PadButton button) => State.PadHeld(button);

    /// <summary>As <see cref="TakeKeyDown"/>, for a pad button.</summary>
    public static bool TakePadButtonDown(PadButton button) => State.TakePad(button);

    /// <summary>The left stick, x right and y up, −1…1; zero inside the dead zone.</summary>
    public static Vector2 leftStick => State.leftStick;

    /// <summary>The left stick left its dead zone this frame.</summary>
    public static bool leftStickWentOut => State.leftStickWentOut;

    public static bool padConnected => State.padConnected;

    /// <summary>The device the player used last, for the prompts to show its keys.</summary>
    public static InputDevice lastDevice => State.lastDevice;

    /// <summary>The mouse wheel's turn this frame in notches: y is positive turned away from the user (scrolling up).</summary>
    public static Vector2 mouseScrollDelta => State.scrollDelta;
}
