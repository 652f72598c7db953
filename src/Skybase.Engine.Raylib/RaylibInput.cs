using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skybase.Engine.Raylib;

/// <summary>
/// Reads raylib's input for the frame into the engine's input state: the left mouse button as the
/// pointer, the keys, and the first gamepad plugged in (looked for every frame, so a pad plugged in
/// while the game runs is taken up at once).
/// </summary>
public static class RaylibInput
{
    /// <summary>raylib's gamepad slots.</summary>
    private const int PadSlots = 4;

    private static readonly (Key key, KeyboardKey raylib)[] Keys = BuildKeys();
    private static readonly Key[] FromRaylib = BuildReverse();

    private static readonly (PadButton button, GamepadButton raylib)[] PadButtons =
    [
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.Up, GamepadButton.LeftFaceUp),
        (PadButton.Down, GamepadButton.LeftFaceDown),
        (PadButton.Left, GamepadButton.LeftFaceLeft),
        (PadButton.Right, GamepadButton.LeftFaceRight),
    ];

    /// <summary>The raylib key for an engine key (Null for none).</summary>
    public static KeyboardKey ToRaylib(Key key)
    {
        foreach (var (k, r) in Keys)
            if (k == key) return r;
        return KeyboardKey.Null;
    }

    /// <summary>The engine key for a raylib key code, or None for a key the game does not listen to.</summary>
    public static Key FromRaylibCode(int code) => code > 0 && code < FromRaylib.Length ? FromRaylib[code] : Key.None;

    /// <summary>The left mouse button is the primary pointer; the position turns to the engine's bottom-left origin.</summary>
    public static void Poll(InputState input, float screenHeight)
    {
        var mouse = RL.GetMousePosition();
        input.SetPointer(RL.IsMouseButtonDown(MouseButton.Left), RaylibSpace.WindowToEngine(mouse, screenHeight));

        // The queue holds every key that went down since the last frame, also one already let go again:
        // a tap shorter than a frame still counts as a press.
        for (int code = RL.GetKeyPressed(); code != 0; code = RL.GetKeyPressed())
            input.PressKey(FromRaylibCode(code));
        input.Scroll(RL.GetMouseWheelMoveV());
        var keys = Keys;
        for (int i = 0; i < keys.Length; i++)
        {
            if (RL.IsKeyPressed(keys[i].raylib)) input.PressKey(keys[i].key);
            if (RL.IsKeyDown(keys[i].raylib)) input.HoldKey(keys[i].key);
        }
        if (RL.IsKeyDown(KeyboardKey.KpEnter)) input.HoldKey(Key.Enter);

        PollPad(input);
    }

    private static void PollPad(InputState input)
    {
        int pad = -1;
        for (int i = 0; i < PadSlots && pad < 0; i++)
            if (RL.IsGamepadAvailable(i)) pad = i;
        input.padConnected = pad >= 0;
        if (pad < 0) return;
        // raylib's sticks point y down; the engine's, like its screen, up.
        input.SetAxis(PadAxis.LeftX, RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftX));
        input.SetAxis(PadAxis.LeftY, -RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        input.SetAxis(PadAxis.RightX, RL.GetGamepadAxisMovement(pad, GamepadAxis.RightX));
        input.SetAxis(PadAxis.RightY, -RL.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
        var buttons = PadButtons;
        for (int i = 0; i < buttons.Length; i++)
        {
            if (RL.IsGamepadButtonPressed(pad, buttons[i].raylib)) input.PressPad(buttons[i].button);
            if (RL.IsGamepadButtonDown(pad, buttons[i].raylib)) input.HoldPad(buttons[i].button);
        }
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (var k = Key.A; k <= Key.Z; k++) list.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++) list.Add((k, KeyboardKey.Zero + (k - Key.Alpha0)));
        list.Add((Key.Space, KeyboardKey.Space));
        list.Add((Key.Escape, KeyboardKey.Escape));
        list.Add((Key.Enter, KeyboardKey.Enter));
        list.Add((Key.Tab, KeyboardKey.Tab));
        list.Add((Key.Backspace, KeyboardKey.Backspace));
        list.Add((Key.Left, KeyboardKey.Left));
        list.Add((Key.Right, KeyboardKey.Right));
        list.Add((Key.Up, KeyboardKey.Up));
        list.Add((Key.Down, KeyboardKey.Down));
        list.Add((Key.F11, KeyboardKey.F11));
        return list.ToArray();
    }

    private static Key[] BuildReverse()
    {
        var keys = BuildKeys();
        int size = (int)KeyboardKey.KpEnter + 1;
        foreach (var (_, r) in keys) size = Math.Max(size, (int)r + 1);
        var map = new Key[size];
        foreach (var (k, r) in keys) map[(int)r] = k;
        // The keypad's Enter is Enter too.
        map[(int)KeyboardKey.KpEnter] = Key.Enter;
        return map;
    }
}
