using System.Numerics;

namespace Skybase.Engine.Input;

/// <summary>
/// This frame's input, filled by the host (window, script, test) before the frame runs. Pointer
/// positions are screen pixels with the origin at the bottom left and y up. Keys and pad buttons have
/// a press (the frame they went down, however briefly) and a hold (every frame they stay down); the
/// sticks are set every frame. A press can be taken (<see cref="TakeKey"/>), so that a menu that
/// answered it keeps it from the game behind.
/// </summary>
public sealed class InputState
{
    /// <summary>How far a stick must lean before it counts: resting sticks drift a little.</summary>
    public const float StickDeadZone = 0.25f;

    /// <summary>A stick leaning this far, or a press, makes the pad the device in use.</summary>
    private const float StickInUse = 0.5f;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadCount = Enum.GetValues<PadButton>().Length;
    private static readonly int AxisCount = Enum.GetValues<PadAxis>().Length;
    private readonly bool[] _keysDown = new bool[KeyCount];
    private readonly bool[] _keysHeld = new bool[KeyCount];
    private readonly bool[] _padDown = new bool[PadCount];
    private readonly bool[] _padHeld = new bool[PadCount];
    private readonly float[] _axes = new float[AxisCount];
    private bool _held;
    private bool _wasHeld;
    private Vector2 _lastLeftStick;
    // The left stick as the host set it, before any menu hid it: a hidden lean is no new lean when it shows again.
    private Vector2 _rawLeft;

    public Vector2 pointerPosition { get; private set; }
    public bool pointerHeld => _held;
    public bool pointerWentDown => _held && !_wasHeld;
    public bool pointerWentUp => !_held && _wasHeld;

    /// <summary>A pad is plugged in this frame (the host says so each frame).</summary>
    public bool padConnected { get; set; }

    /// <summary>The device the player used last: a press of the pointer, a key, or a pad button or a leaning stick.</summary>
    public InputDevice lastDevice { get; set; }

    /// <summary>The pointer as it is this frame; edges are derived from the previous frame.</summary>
    public void SetPointer(bool held, Vector2 position)
    {
        _held = held;
        pointerPosition = position;
        if (held && !_wasHeld) lastDevice = InputDevice.Pointer;
    }

    public void MovePointer(Vector2 position) => pointerPosition = position;

    /// <summary>The mouse wheel's turn this frame, in notches (y up, away from the user); it adds up until the frame ends.</summary>
    public Vector2 scrollDelta { get; private set; }

    public void Scroll(Vector2 notches) => scrollDelta += notches;

    public void PressKey(Key key)
    {
        if (key == Key.None) return;
        _keysDown[(int)key] = true;
        lastDevice = InputDevice.Keys;
    }

    /// <summary>A key that is down this frame (the host sets it again every frame it stays down).</summary>
    public void HoldKey(Key key)
    {
        if (key != Key.None) _keysHeld[(int)key] = true;
    }

    public bool KeyWentDown(Key key) => _keysDown[(int)key];

    public bool KeyHeld(Key key) => _keysHeld[(int)key];

    /// <summary>True if the key went down this frame; from then on, for the rest of the frame, it did not.</summary>
    public bool TakeKey(Key key)
    {
        if (key == Key.None || !_keysDown[(int)key]) return false;
        _keysDown[(int)key] = false;
        return true;
    }

    /// <summary>Hides the key from the rest of the frame, press and hold.</summary>
    public void HideKey(Key key)
    {
        if (key == Key.None) return;
        _keysDown[(int)key] = false;
        _keysHeld[(int)key] = false;
    }

    public void PressPad(PadButton button)
    {
        if (button == PadButton.None) return;
        _padDown[(int)button] = true;
        lastDevice = InputDevice.Pad;
    }

    /// <summary>A pad button that is down this frame (set again every frame it stays down).</summary>
    public void HoldPad(PadButton button)
    {
        if (button != PadButton.None) _padHeld[(int)button] = true;
    }

    public bool PadWentDown(PadButton button) => _padDown[(int)button];

    public bool PadHeld(PadButton button) => _padHeld[(int)button];

    /// <summary>As <see cref="TakeKey"/>, for a pad button.</summary>
    public bool TakePad(PadButton button)
    {
        if (button == PadButton.None || !_padDown[(int)button]) return false;
        _padDown[(int)button] = false;
        return true;
    }

    /// <summary>A stick axis this frame, clamped to −1…1; a stick leaning past half way makes the pad the device in use.</summary>
    public void SetAxis(PadAxis axis, float value)
    {
        value = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
        _axes[(int)axis] = value;
        if (axis == PadAxis.LeftX) _rawLeft.X = value;
        else if (axis == PadAxis.LeftY) _rawLeft.Y = value;
        if (MathF.Abs(value) >= StickInUse) lastDevice = InputDevice.Pad;
    }

    public float Axis(PadAxis axis) => _axes[(int)axis];

    /// <summary>The left stick, x right and y up; zero inside the dead zone.</summary>
    public Vector2 leftStick => DeadZoned(new Vector2(_axes[(int)PadAxis.LeftX], _axes[(int)PadAxis.LeftY]));

    /// <summary>The right stick, as <see cref="leftStick"/>.</summary>
    public Vector2 rightStick => DeadZoned(new Vector2(_axes[(int)PadAxis.RightX], _axes[(int)PadAxis.RightY]));

    /// <summary>The left stick left its dead zone this frame: the stick's own "press".</summary>
    public bool leftStickWentOut => leftStick != Vector2.Zero && _lastLeftStick == Vector2.Zero;

    /// <summary>Hides the pad button from the rest of the frame, press and hold.</summary>
    public void HidePadButton(PadButton button)
    {
        if (button == PadButton.None) return;
        _padDown[(int)button] = false;
        _padHeld[(int)button] = false;
    }

    /// <summary>Puts both sticks at rest for the rest of the frame.</summary>
    public void HideSticks() => Array.Clear(_axes);

    private static Vector2 DeadZoned(Vector2 stick) => stick.LengthSquared() <= StickDeadZone * StickDeadZone ? Vector2.Zero : stick;

    internal void EndFrame()
    {
        _wasHeld = _held;
        _lastLeftStick = DeadZoned(_rawLeft);
        _rawLeft = Vector2.Zero;
        Array.Clear(_keysDown);
        scrollDelta = Vector2.Zero;
        Array.Clear(_keysHeld);
        Array.Clear(_padDown);
        Array.Clear(_padHeld);
        Array.Clear(_axes);
    }
}
