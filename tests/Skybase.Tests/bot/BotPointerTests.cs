/*
 * Checks the pointer signals that BotPointer writes into a Runtime's input for walking, releasing
 * and tapping. Orders such as Walk or Tap only state what is wanted; Apply turns them into down,
 * held and up signals, one frame at a time. The tests therefore give an order and read the result
 * through Frame, once per frame.
 */
using System.Numerics;
using Skybase.Bot;
using Skybase.Engine;

namespace Skybase.Tests.Bot;

public class BotPointerTests
{
    private static readonly Vector2 Screen = new(540, 960);

    /// <summary>One frame of an empty runtime: what the game would see of the pointer in it.</summary>
    private static (bool down, bool held, bool up, Vector2 at) Frame(BotPointer pointer, Runtime rt)
    {
        var input = rt.Input;
        pointer.Apply(input, Screen);
        // Read between Apply and Step, where the game would see it; the down and up signals last
        // for a single frame.
        var seen = (input.pointerWentDown, input.pointerHeld, input.pointerWentUp, input.pointerPosition);
        rt.Step(1 / 60f);
        return seen;
    }

    [Fact]
    public void A_walk_presses_on_the_joystick_spot_then_holds_the_drag_the_way_asked_and_a_release_lets_go()
    {
        var pointer = new BotPointer();
        using var input = new Runtime();
        var origin = Screen * pointer.joystickSpot;

        // Only the direction counts: a vector of length 5 still drags by DragLength, not by five
        // times that.
        pointer.Walk(new Vector2(0, -5));
        Assert.Equal((true, true, false, origin), Frame(pointer, input));
        var dragged = Frame(pointer, input);
        Assert.Equal(origin + new Vector2(0, -BotPointer.DragLength), dragged.at);
        Assert.True(dragged.held && !dragged.down);

        // Turning moves the held point without a new press, so the drag is already the other way
        // in the next frame.
        pointer.Walk(new Vector2(3, 0));
        Assert.Equal(origin + new Vector2(BotPointer.DragLength, 0), Frame(pointer, input).at);

        pointer.Release();
        Assert.True(Frame(pointer, input).up);
        Assert.False(Frame(pointer, input).held);
    }

    [Fact]
    public void A_tap_during_a_walk_lets_go_first_then_holds_the_point_for_frames_and_ignores_orders_until_done()
    {
        var pointer = new BotPointer();
        using var input = new Runtime();
        pointer.Walk(Vector2.UnitY);
        Frame(pointer, input);
        Frame(pointer, input);

        var button = new Vector2(100, 800);
        pointer.Tap(button);
        var frames = new List<(bool down, bool held, bool up, Vector2 at)>();
        for (int i = 0; i < 10; i++)
        {
            // A walk is ordered in each frame while the tap is in progress, to show that it
            // neither moves the point nor cuts the tap short.
            pointer.Walk(Vector2.UnitX);
            frames.Add(Frame(pointer, input));
            if (!pointer.busy) break;
        }
        Assert.True(frames[0].up, "the walk's press is let go before the tap");
        int press = frames.FindIndex(f => f.down);
        Assert.Equal(button, frames[press].at);
        int release = frames.FindIndex(press, f => f.up);
        // The release comes 2 to 4 frames after the press, so the button is held over several
        // frames.
        Assert.InRange(release - press, 2, 4);
        Assert.All(frames.Skip(press).Take(release - press), f => Assert.Equal(button, f.at));
        Assert.False(pointer.busy);
    }
}
