/*
 * Compares the pads in a headless run's JSON report with the pads of the loaded content, pairing
 * the two by index, so order counts as much as values. xUnit builds a new instance for the test
 * and calls Dispose after it, which ends the run.
 */
using System.Text.Json;
using Skybase.Content;
using Skybase.Content.Scene;

namespace Skybase.Tests.Base;

public sealed class PadsReportTests : IDisposable
{
    private readonly HeadlessRun _run = new("pads-report");

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_report_lists_every_pad_of_the_content_in_its_order_with_its_place_price_and_state()
    {
        var content = ContentLoader.Load(ContentLoader.DefaultDirectory).Pads.pads;

        using var doc = _run.Report(frames: 200);
        var pads = doc.RootElement.GetProperty("pads").EnumerateArray().ToList();
        // Whole name sequences come first: a missing, extra or swapped pad fails here, and the
        // loop can then use one index for both lists.
        Assert.Equal(content.Select(p => "Purchases_" + p.name), pads.Select(p => p.GetProperty("name").GetString()));
        for (int i = 0; i < pads.Count; i++)
        {
            var pad = pads[i];
            var setup = content[i];
            var position = pad.GetProperty("position").EnumerateArray().Select(v => v.GetDouble()).ToArray();
            Assert.Equal(setup.position.X, position[0], 3);
            Assert.Equal(setup.position.Y, position[1], 3);
            Assert.Equal(setup.position.Z, position[2], 3);
            Assert.Equal(setup.cost, pad.GetProperty("cost").GetInt32());
            // A new game: nothing paid, nothing bought, and only the pads not hidden until opened are offered.
            Assert.Equal(0, pad.GetProperty("money").GetInt32());
            Assert.Equal(0, pad.GetProperty("moneyReal").GetInt32());
            Assert.False(pad.GetProperty("isUnlock").GetBoolean());
            Assert.False(pad.GetProperty("isOpen").GetBoolean());
            // A pad with isClose set must be reported inactive in a new game.
            Assert.Equal(!setup.isClose, pad.GetProperty("active").GetBoolean());
        }
    }
}
