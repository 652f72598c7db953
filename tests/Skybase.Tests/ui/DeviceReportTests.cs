/*
 * Plays timed key, pad and pointer scripts against a headless run and checks the ui section of the
 * report it leaves. A theory row gives the script and the expected map, pause, device and focus
 * values; Ui runs the script and returns that section for the test to compare.
 */
using System.Text.Json;

namespace Skybase.Tests.Interface;

/// <summary>Headless runs driven by key and pad scripts alone, read back from the report's ui section.</summary>
public sealed class DeviceReportTests
{
    /// <summary>
    /// The clone is needed because the element is read after the JSON document behind it has been
    /// disposed on return.
    /// </summary>
    private static JsonElement Ui(string name, string[] input)
    {
        using var run = new HeadlessRun("device-report-" + name);
        using var doc = run.Report(300, input);
        return doc.RootElement.GetProperty("ui").Clone();
    }

    // The first island opens the map about 3 s into the run; these scripts start on it at 3.4 s.
    [Theory]
    [InlineData("nothing", "", true, false, "pointer", "Island1")]
    [InlineData("tab", "3.4 key Tab", true, false, "keys", "Close")]
    [InlineData("esc", "3.4 key Escape", false, false, "keys", null)]
    [InlineData("esc tapped within a frame", "3.4 hold Escape|3.4 release Escape", false, false, "keys", null)]
    [InlineData("esc twice", "3.4 key Escape|3.6 key Escape", false, true, "keys", "RESUME")]
    [InlineData("enter on the island", "3.4 key Enter", false, false, "keys", null)]
    [InlineData("pad b", "3.4 pad down b|3.5 pad up b", false, false, "pad", null)]
    [InlineData("pad start", "3.4 pad down start|3.5 pad up start", true, true, "pad", "RESUME")]
    [InlineData("pad d-pad up and A on the next island", "3.4 pad down up|3.5 pad up up|3.6 pad down a|3.7 pad up a", true, false, "pad", "Island2")]
    [InlineData("stick then mouse", "3.4 pad axis leftx 1|3.5 pad axis leftx 0|3.6 down 5 500|3.7 up", true, false, "pointer", "Island1")]
    public void Key_and_pad_scripts_work_the_map_and_the_pause_menu_and_the_report_says_what_is_open_focused_and_used(
        string name, string script, bool map, bool paused, string device, string? focus)
    {
        // The bar character separates script entries, so "3.4 key Escape|3.6 key Escape" becomes
        // two. An empty script is turned into no entries at all, as splitting it would give one
        // empty entry.
        var ui = Ui(name.Replace(' ', '-'), script.Length == 0 ? [] : script.Split('|'));
        Assert.Equal(map, ui.GetProperty("map").GetBoolean());
        Assert.Equal(paused, ui.GetProperty("paused").GetBoolean());
        Assert.Equal(device, ui.GetProperty("device").GetString());
        // A row with a null focus expects JSON null here, which GetString returns as null; a
        // missing property would throw instead.
        Assert.Equal(focus, ui.GetProperty("focus").GetString());
    }
}
