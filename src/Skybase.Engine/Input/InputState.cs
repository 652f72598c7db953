using System.Numerics;

namespace Skybase.Engine.Input;

/// <summary>
/// This frame's input, filled by the host (window, script, test) before the frame runs. Pointer
/// positions are screen pixels with the origin at the bottom left and y up.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _keysDown = new bool[KeyCount];
    private readonly bool[] _keysHeld = new bool[KeyCount];
    private bool _held;
    private bool _wasHeld;

    public Vector2 pointerPosition { get; private set; }
    public bool pointerHeld => _held;
    public bool pointerWentDown => _held && !_wasHeld;
    public bool pointerWentUp => !_held && _wasHeld;

    /// <summary>The pointer as it is this frame; edges are derived from the previous frame.</summary>
    public void SetPointer(bool held, Vector2 position)
    {
        _held = held;
        pointerPosition = position;
    }

    public void MovePointer(Vector2 position) => pointerPosition = position;

    /// <summary>The mouse wheel's turn this frame, in notches (y up, away from the user); it adds up until the frame ends.</summary>
    public Vector2 scrollDelta { get; private set; }

    public void Scroll(Vector2 notches) => scrollDelta += notches;

    public void PressKey(Key key)
    {
        if (key != Key.None) _keysDown[(int)key] = true;
    }

    /// <summary>A key that is down this frame (the host sets it again every frame it stays down).</summary>
    public void HoldKey(Key key)
    {
        if (key != Key.None) _keysHeld[(int)key] = true;
    }

    public bool KeyWentDown(Key key) => _keysDown[(int)key];

    public bool KeyHeld(Key key) => _keysHeld[(int)key];

    internal void EndFrame()
    {
        _wasHeld = _held;
        Array.Clear(_keysDown);
        scrollDelta = Vector2.Zero;
        Array.Clear(_keysHeld);
    }
}
