/*
 * Checks what a parsed input script does to an InputState as time goes on, and what the parser
 * says about malformed pad lines. Frame applies the script at one time, writes the state down as a
 * string and ends the frame, so a row of times turns into a row of strings to compare. The same
 * script and state are carried through the whole row, so the times have to rise and each string
 * depends on the frames before it.
 */
using System.Numerics;

namespace Skybase.Engine.Tests.InputScripts;

/// <summary>The pad's lines of an input script, and a key tapped within one frame.</summary>
public sealed class InputScriptPadTests
{
    private static readonly Vector2 Screen = new(540, 960);

    /// <summary>What the frame saw of the pad (and of key A).</summary>
    private static string Frame(InputScript script, InputState input, float time)
    {
        script.Apply(input, time, Screen);
        // Presses and holds are listed apart: "A held A" is the frame in which a button goes down
        // and stays down, "held A" a later one. Skip(1) leaves out the enum's lowest value.
        var seen = $"{(input.padConnected ? "pad" : "none")} {input.Axis(PadAxis.LeftX)},{input.Axis(PadAxis.LeftY)},{input.Axis(PadAxis.RightY)}"
            + string.Concat(Enum.GetValues<PadButton>().Skip(1).Where(input.PadWentDown).Select(b => " " + b))
            + string.Concat(Enum.GetValues<PadButton>().Skip(1).Where(input.PadHeld).Select(b => " held " + b))
            + (input.KeyWentDown(Key.A) ? " key A" : "") + (input.KeyHeld(Key.A) ? " held A" : "");
        // Has to come after the reading, since it ends the presses of this frame while holds and
        // axes carry on.
        input.EndFrame();
        return seen;
    }

    [Fact]
    public void Axes_stay_where_they_were_put_buttons_stay_down_until_up_and_the_pad_is_plugged_in_from_its_first_event()
    {
        // Upper and lower case are mixed on purpose of the comparison: "down A" is let go by "up
        // a", and LEFTY moves the same axis as lefty.
        var script = InputScript.Parse([
            "0.1 pad axis leftx -0.5", "0.2 pad down A", "0.3 pad axis LEFTY 1", "0.3 pad axis righty -1", "0.4 pad up a", "0.5 pad down start",
            "0.5 pad up start", "0.6 pad axis leftx 0",
        ], "pad");
        var input = new InputState();

        // Nothing is due at 0.25, so that frame shows what persists by itself. At 0.3 two events
        // share a time and play together.
        string[] seen = [.. new[] { 0f, 0.1f, 0.2f, 0.25f, 0.3f, 0.4f, 0.5f, 0.6f }.Select(t => Frame(script, input, t))];

        Assert.Equal([
            "none 0,0,0",
            "pad -0.5,0,0",
            "pad -0.5,0,0 A held A",
            "pad -0.5,0,0 held A",
            "pad -0.5,1,-1 held A",
            "pad -0.5,1,-1",
            // Down and up at one time: a press, not a hold.
            "pad -0.5,1,-1 Start",
            "pad 0,1,-1",
        ], seen);
    }

    [Fact]
    public void A_key_held_and_released_at_one_time_is_a_press_that_is_never_held()
    {
        // The first pair shares a time and is the tap; the second pair, a tenth of a second apart,
        // is the ordinary hold to set against it.
        var script = InputScript.Parse(["0.1 hold A", "0.1 release A", "0.2 hold A", "0.3 release A"], "tap");
        var input = new InputState();

        string[] seen = [.. new[] { 0.1f, 0.2f, 0.25f, 0.3f }.Select(t => Frame(script, input, t))];

        Assert.Equal(["none 0,0,0 key A", "none 0,0,0 key A held A", "none 0,0,0 held A", "none 0,0,0"], seen);
    }

    [Theory]
    [InlineData("1 pad", "expected 'pad down BUTTON'")]
    [InlineData("1 pad down", "expected 'pad down BUTTON' with a button: a|b|x|y|start|back|up|down|left|right")]
    [InlineData("1 pad up z", "expected 'pad up BUTTON'")]
    [InlineData("1 pad down a b", "expected 'pad down BUTTON'")]
    [InlineData("1 pad axis leftx", "expected 'pad axis leftx|lefty|rightx|righty VALUE'")]
    [InlineData("1 pad axis lefty 1.5", "with a value from -1 to 1")]
    [InlineData("1 pad axis leftz 0", "expected 'pad axis")]
    [InlineData("1 pad axis leftx nan", "expected 'pad axis")]
    [InlineData("1 pad press a", "expected 'pad down BUTTON', 'pad up BUTTON' or 'pad axis AXIS VALUE'")]
    public void A_bad_pad_line_names_its_file_and_line_and_what_was_expected(string line, string message)
    {
        // A valid line goes first, so the bad one is the second and the expected prefix shows that
        // lines are counted from 1.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(["0 key A", line], "my.txt"));
        Assert.StartsWith("my.txt:2: ", e.Message);
        Assert.Contains(message, e.Message);
    }
}
