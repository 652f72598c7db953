using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skybase.Engine.Raylib;

/// <summary>Reads raylib's input for the frame into the engine's input state.</summary>
public static class RaylibInput
{
    private static readonly (Key key, KeyboardKey raylib)[] Keys = BuildKeys();

    /// <summary>The raylib key for an engine key (Null for none).</summary>
    public static KeyboardKey ToRaylib(Key key)
    {
        foreach (var (k, r) in Keys)
            if (k == key) return r;
        return KeyboardKey.Null;
    }

    /// <summary>The left mouse button is the primary pointer; the position turns to the engine's bottom-left origin.</summary>
    public static void Poll(InputState input, float screenHeight)
    {
        var mouse = RL.GetMousePosition();
        input.SetPointer(RL.IsMouseButtonDown(MouseButton.Left), RaylibSpace.WindowToEngine(mouse, screenHeight));
        input.Scroll(RL.GetMouseWheelMoveV());
        var keys = Keys;
        for (int i = 0; i < keys.Length; i++)
        {
            if (RL.IsKeyPressed(keys[i].raylib)) input.PressKey(keys[i].key);
            if (RL.IsKeyDown(keys[i].raylib)) input.HoldKey(keys[i].key);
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
}
