/*
 * Runs the game headless for 200 frames and checks the pads section of its JSON report: the values
 * of the first pad, and which pads are active in a new game.
 */
using System.Text.Json;

namespace Skybase.Tests.Base;

public sealed class PadsReportTests : IDisposable
{
    private readonly HeadlessRun _run = new("pads-report");

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_report_lists_every_pad_with_its_state()
    {
        using var doc = _run.Report(frames: 200);
        var pads = doc.RootElement.GetProperty("pads").EnumerateArray().ToList();
        Assert.Equal(10, pads.Count);
        var first = pads[0];
        Assert.Equal("Purchases_PadPlaneFactory", first.GetProperty("name").GetString());
        // Rounded to three decimals, since a float written as JSON and read as a double is not
        // exactly -7.8.
        Assert.Equal([0, 0, -7.8], first.GetProperty("position").EnumerateArray().Select(v => Math.Round(v.GetDouble(), 3)));
        Assert.Equal(10, first.GetProperty("cost").GetInt32());
        Assert.Equal(0, first.GetProperty("money").GetInt32());
        Assert.Equal(0, first.GetProperty("moneyReal").GetInt32());
        Assert.False(first.GetProperty("isUnlock").GetBoolean());
        Assert.False(first.GetProperty("isOpen").GetBoolean());
        Assert.True(first.GetProperty("active").GetBoolean());
        // Before any purchase only the first pad is offered.
        Assert.All(pads.Skip(1), p => Assert.False(p.GetProperty("active").GetBoolean()));
    }
}
