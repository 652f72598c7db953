using Skybase.Engine.Raylib;

namespace Skybase.Window.Tests;

public class FocusTrackerTests
{
    [Theory]
    // Focus frame by frame (1 focused, 0 not) and the calls expected: P pause, R resume, . none.
    [InlineData("0000", "....")]          // never focused (a bare virtual display): never paused
    [InlineData("110011", "..P.R.")]      // one pause per loss, not one per frame
    [InlineData("1010", ".PRP")]
    [InlineData("1001001", ".P.RP.R")]
    public void Losing_focus_pauses_once_and_regaining_it_resumes(string focus, string expected)
    {
        var tracker = new FocusTracker();
        var calls = new char[focus.Length];
        for (int i = 0; i < focus.Length; i++)
            calls[i] = tracker.Update(focus[i] == '1') switch { true => 'P', false => 'R', null => '.' };
        Assert.Equal(expected, new string(calls));
    }
}
