using System.Numerics;

namespace Skybase.Engine.Tests.Core;

/// <summary>The input state between the host and the game: taking presses, hiding keys, the device in use, the sticks.</summary>
public sealed class InputStateTests
{
    [Fact]
    public void A_taken_press_is_gone_for_the_rest_of_the_frame_and_a_hidden_key_is_not_even_held()
    {
        var input = new InputState();
        input.PressKey(Key.Enter);
        input.HoldKey(Key.Enter);
        input.PressKey(Key.Up);
        input.HoldKey(Key.Up);
        input.PressPad(PadButton.A);

        Assert.True(input.TakeKey(Key.Enter));
        Assert.False(input.TakeKey(Key.Enter));
        Assert.False(input.KeyWentDown(Key.Enter));
        Assert.True(input.KeyHeld(Key.Enter));
        Assert.False(input.TakeKey(Key.Space));
        Assert.True(input.TakePad(PadButton.A));
        Assert.False(input.PadWentDown(PadButton.A));

        input.HideKey(Key.Up);
        Assert.False(input.KeyWentDown(Key.Up) || input.KeyHeld(Key.Up));
    }

    [Fact]
    public void The_device_in_use_is_the_one_pressed_last_and_a_stick_counts_from_half_way()
    {
        var input = new InputState();
        Assert.Equal(InputDevice.Pointer, input.lastDevice);
        input.PressKey(Key.Left);
        Assert.Equal(InputDevice.Keys, input.lastDevice);
        // A held key alone, or a stick that drifts, does not change it.
        input.SetAxis(PadAxis.LeftX, 0.4f);
        Assert.Equal(InputDevice.Keys, input.lastDevice);
        input.SetAxis(PadAxis.LeftY, -0.5f);
        Assert.Equal(InputDevice.Pad, input.lastDevice);
        input.EndFrame();
        input.SetPointer(true, Vector2.One);
        Assert.Equal(InputDevice.Pointer, input.lastDevice);
        input.EndFrame();
        input.PressPad(PadButton.B);
        // The pointer still held is no new press.
        input.SetPointer(true, Vector2.One);
        Assert.Equal(InputDevice.Pad, input.lastDevice);
    }

    [Fact]
    public void The_left_stick_reads_zero_inside_its_dead_zone_and_goes_out_once_per_lean()
    {
        var input = new InputState();
        bool Lean(float x, float y)
        {
            input.SetAxis(PadAxis.LeftX, x);
            input.SetAxis(PadAxis.LeftY, y);
            bool went = input.leftStickWentOut;
            input.EndFrame();
            return went;
        }

        input.SetAxis(PadAxis.LeftX, 0.2f);
        input.SetAxis(PadAxis.LeftY, 0.1f);
        Assert.Equal(Vector2.Zero, input.leftStick);
        input.SetAxis(PadAxis.LeftY, 3f);
        Assert.Equal(new Vector2(0.2f, 1f), input.leftStick);
        input.EndFrame();

        Assert.Equal([false, true, false, false, true], new[] { Lean(0.1f, 0), Lean(0.6f, 0), Lean(0, -1f), Lean(0, 0), Lean(-1f, 0) });

        // A lean the menus hid is still the same lean when they let it through again.
        Lean(0, 0);
        input.SetAxis(PadAxis.LeftX, -1f);
        input.HideSticks();
        Assert.False(input.leftStickWentOut);
        input.EndFrame();
        input.SetAxis(PadAxis.LeftX, -1f);
        Assert.False(input.leftStickWentOut);
    }
}
