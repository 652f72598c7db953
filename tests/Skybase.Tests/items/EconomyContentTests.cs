/*
 * Loads the game's economy content through ContentLoader, once as shipped and once per
 * deliberately broken entry. The broken cases work on a private copy of the JSON files, made in
 * the constructor and removed in Dispose: one piece of text is replaced, then loading must fail
 * with the file, the entry and the problem named. The shipped case reads the default directory and
 * checks only what kinds of places exist.
 */
using System.Text.Json;
using Skybase.Content.Data;
using Skybase.Content.Scene;
using Skybase.State;

namespace Skybase.Tests.Items;

public sealed class EconomyContentTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skybase-economy-" + Guid.NewGuid().ToString("N"), "content");

    public EconomyContentTests()
    {
        Directory.CreateDirectory(_dir);
        foreach (var file in Directory.GetFiles(ContentLoader.DefaultDirectory, "*.json"))
            File.Copy(file, Path.Combine(_dir, Path.GetFileName(file)));
    }

    /// <summary>
    /// The copy sits in a "content" folder inside a uniquely named one, so the parent is deleted to
    /// take both away.
    /// </summary>
    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_dir)!, recursive: true);

    /// <summary>
    /// The indexes in the expected entries follow the order of places in economy.json, so
    /// reordering that file means updating these rows.
    /// </summary>
    [Theory]
    [InlineData("\"name\": \"CoinPileEast\"", "\"name\": \"CoinPileWest\"", "places[1].name", "second place named CoinPileWest")]
    [InlineData("\"name\": \"CoinPileEast\"", "\"name\": \"Coin_Pile\"", "places[1].name", "without \"_\"")]
    [InlineData("\"spot\": \"coinPile2\"", "\"spot\": \"coinPile1\"", "places[1].spot", "already holds CoinPileWest")]
    [InlineData("\"spot\": \"coinPile2\"", "\"spot\": \"roof\"", "places[1].spot", "one of coinPile1")]
    [InlineData("\"capacity\": 8", "\"capacity\": 0", "places[4].capacity", "from 1 to 500")]
    [InlineData("\"timeRestore\": 3.5", "\"timeRestore\": -1", "places[4].timeRestore", "from 0 to 3600")]
    [InlineData("\"kind\": \"bomb\"", "\"kind\": \"gold\"", "places[4].kind", "gold")]
    [InlineData("\"damage\": 16", "\"damage\": 0", "gunRocket.damage", "from 1 to 1000")]
    [InlineData("\"rangeDamage\": 2.5", "\"rangeDamage\": \"wide\"", "gunRocket.rangeDamage", "number")]
    public void A_broken_place_stops_loading_naming_the_entry(string find, string replace, string entry, string problem)
    {
        var path = Path.Combine(_dir, EconomyInfoReader.FileName);
        var text = File.ReadAllText(path);
        // Without this check, a reworded JSON file would make the replacement a silent no-op, and
        // the test would fail later for a misleading reason.
        Assert.Contains(find, text);
        File.WriteAllText(path, text.Replace(find, replace));

        var e = Assert.Throws<ContentException>(() => ContentLoader.Load(_dir));

        Assert.Equal(("content/economy.json", entry), (e.File, e.Entry));
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void The_shipped_base_has_coin_piles_that_refill_depots_of_each_ammunition_and_a_receiving_place()
    {
        var economy = ContentLoader.Load(ContentLoader.DefaultDirectory).EconomyInfo;

        Assert.Contains(economy.places, p => p.kind == ItemType.coins && p.isSource && p.timeRestore > 0 && p.isFullStart);
        foreach (var kind in new[] { ItemType.rocket, ItemType.bullet, ItemType.bomb })
            Assert.Contains(economy.places, p => p.kind == kind && p.isSource && p.timeRestore > 0);
        // A place that is not a source receives items; this one must stand on the gunStore spot.
        Assert.Contains(economy.places, p => p.kind == ItemType.rocket && !p.isSource && p.spot == "gunStore");
        Assert.NotEmpty(economy.dropCoins);
    }
}
