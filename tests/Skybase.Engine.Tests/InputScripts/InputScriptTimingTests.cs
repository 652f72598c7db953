using System.Numerics;

namespace Skybase.Engine.Tests.InputScripts;

/// <summary>A script that is behind (held while the game loaded, or after a long frame) plays what is due one time a frame, in order.</summary>
public sealed class InputScriptTimingTests
{
    private static readonly Vector2 Screen = new(540, 960);

    /// <summary>What the frame saw: the pointer (held, and where in window pixels) and the keys pressed.</summary>
    private static string Frame(InputScript script, InputState input, float time)
    {
        script.Apply(input, time, Screen);
        var keys = string.Concat(new[] { Key.A, Key.B, Key.Left }.Where(input.KeyWentDown).Select(k => " " + k));
        var held = string.Concat(new[] { Key.Left }.Where(input.KeyHeld).Select(k => " held " + k));
        var seen = $"{(input.pointerHeld ? "down" : "up")} {input.pointerPosition.X},{Screen.Y - input.pointerPosition.Y}{keys}{held}";
        input.EndFrame();
        return seen;
    }

    [Fact]
    public void Events_due_at_once_play_one_time_a_frame_and_none_is_lost()
    {
        var script = InputScript.Parse(["0.1 down 10 20", "0.2 up", "0.2 key A", "0.3 hold Left", "0.4 key B", "0.5 release Left", "9 key A"], "behind");
        Assert.Equal(6, script.DueBy(3));
        var input = new InputState();

        string[] seen = [.. Enumerable.Range(0, 6).Select(_ => Frame(script, input, 3))];

        Assert.Equal(["down 10,20", "up 10,20 A", "up 10,20 Left held Left", "up 10,20 B held Left", "up 10,20", "up 10,20"], seen);
        Assert.Equal(1, script.remaining);
        Assert.Equal("up 10,20 A", Frame(script, input, 9));
        Assert.True(script.finished);
    }

    [Fact]
    public void A_script_on_time_plays_each_event_in_its_frame()
    {
        var script = InputScript.Parse(["0.05 down 100 200", "0.1 move 50 60", "0.1 key B", "0.2 up"], "on time");
        var input = new InputState();

        string[] seen = [.. new[] { 0.0f, 0.05f, 0.1f, 0.15f, 0.2f }.Select(t => Frame(script, input, t))];

        Assert.Equal(["up 0,0", "down 100,200", "down 50,60 B", "down 50,60", "up 50,60"], seen);
    }
}
