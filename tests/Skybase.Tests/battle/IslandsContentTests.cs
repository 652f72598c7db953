/*
 * Checks islands.json through the same Load helper in three ways: the order of difficulty in the
 * data, the templates built from it, and the error raised when one entry is spoiled. Load hands
 * the reader the army's unit names, because armament entries are checked against them. The first
 * two tests read the default content directory, while the last writes an altered copy under _root
 * and reads that. Dispose removes the copy afterwards.
 */
using Skybase.Battle;
using Skybase.Content.Data;
using Skybase.Content.Models;
using Skybase.Content.Scene;
using Skybase.Engine;

namespace Skybase.Tests.Battle;

/// <summary>The shipped campaign in islands.json, and what a broken entry says.</summary>
public class IslandsContentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the Guid gives each case its own folder
    /// and parallel runs cannot overwrite one another's copy.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "skybase-islands-" + Guid.NewGuid().ToString("N"));
    private static string Shipped => Path.Combine(ContentLoader.DefaultDirectory, IslandsInfoReader.FileName);
    /// <summary>The army's units, as units.json names them: the armament entries refer to these.</summary>
    private static readonly string[] ArmyUnits = [.. ContentLoader.Load(ContentLoader.DefaultDirectory).Army!.units.Select(u => u.name)];

    public void Dispose()
    {
        // Only the broken-entry test creates the folder, and deleting a missing one would throw.
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    private static IslandsInfo Load(string directory) =>
        IslandsInfoReader.Read(ContentFile.Open(directory, IslandsInfoReader.FileName), ArmyUnits);

    [Fact]
    public void The_campaign_has_ten_named_islands_that_grow_tougher_from_soldiers_to_tanks_then_anti_air_and_second_turrets_then_heavies()
    {
        var info = Load(ContentLoader.DefaultDirectory);
        Assert.True(info.islands.Count >= 10, info.islands.Count + " islands");
        Assert.Equal(info.islands.Count, info.islands.Select(i => i.label).Distinct().Count());
        // Joining a shape into text makes Distinct compare its contents rather than the identity
        // of the collection.
        Assert.Equal(info.islands.Count, info.islands.Select(i => string.Join(",", i.shape)).Distinct().Count());

        // An island's strength is the summed health of its defenders, looked up by kind.
        // Neighbours may be equally strong, but a later one may not be weaker.
        int Strength(IslandSetup island) => island.defenders.Sum(d => info.Defender(d.kind)!.health);
        for (int i = 1; i < info.islands.Count; i++)
            Assert.True(Strength(info.islands[i]) >= Strength(info.islands[i - 1]), info.islands[i].label + " is weaker than the island before it");
        // The first island is held by infantry only.
        Assert.All(info.islands[0].defenders, d => Assert.Equal("soldier", info.Defender(d.kind)!.model));
        // FindIndex gives -1 for a kind that no island has, so a missing tank2, aa or heavy fails
        // the comparisons below.
        int First(string kind) => info.islands.FindIndex(i => i.defenders.Exists(d => d.kind == kind));
        Assert.True(First("tank") < First("tank2") && First("tank") < First("aa"));
        Assert.True(First("tank2") < First("heavy") && First("aa") < First("heavy"));
        Assert.All(info.islands, i => Assert.NotEmpty(i.stuff));
    }

    [Fact]
    public void Every_island_template_carries_its_label_flags_of_both_sides_routes_scenery_with_debris_and_defenders()
    {
        using var f = new BattleFixture();
        var info = Load(ContentLoader.DefaultDirectory);
        var kit = new BattleKit();
        var fx = new BattleEffects(kit);
        // The order matters: defenders are built from the finished projectiles, and islands from
        // the finished defenders.
        var shots = new ProjectileBuilder(kit, fx).Build(info.projectiles);
        var defenders = new DefenderBuilder(kit, fx, shots).Build(info.defenders);
        var templates = new IslandBuilder(kit, fx, defenders).Build(info.islands);
        for (int n = 0; n < templates.Count; n++)
        {
            var island = templates[n].GetComponent<Island>()!;
            Assert.Equal(info.islands[n].label, island.label);
            Assert.True(island.enemy.Exists() && island.player.Exists());
            Assert.Equal(8, island.battlePoints!.transform.childCount);
            Assert.Equal(8, island.battlePoints2!.transform.childCount);
            // Inactive objects are included, so units that are switched off still count towards
            // the number in the data.
            var units = island.enemyGroup!.GetComponentsInChildren<Unit>(includeInactive: true);
            Assert.Equal(info.islands[n].defenders.Count, units.Length);
            Assert.All(units, u => Assert.True(u.isEnemy && u.bullet is not null && u.move_points.Count == 2));
            var stuff = island.stuffGroup!.GetComponentsInChildren<Stuff>(includeInactive: true);
            Assert.Equal(info.islands[n].stuff.Count, stuff.Length);
            Assert.All(stuff, s => Assert.NotNull(s.destroy_object!.GetComponent<ExplodeObject>()));
        }
    }

    /// <summary>
    /// The expected entries are zero-based positions in the shipped file. Inserting a projectile
    /// ahead of projectiles[26], for example, moves that case to 27 and its expectation must
    /// follow.
    /// </summary>
    [Theory]
    [InlineData("\"kind\": \"BulletCanopy\"", "\"kind\": \"Laser\"", "projectiles[26].kind", "Laser")]
    [InlineData("\"bullet\": \"shell\"", "\"bullet\": \"cannon\"", "defenders[1].bullet", "no projectile named \"cannon\"")]
    [InlineData("\"unit\": \"Drone\"", "\"unit\": \"Zeppelin\"", "armament[16].unit", "no unit named Zeppelin")]
    [InlineData("\"label\": \"Palm Key\"", "\"label\": \"\"", "islands[0].label", "must not be empty")]
    [InlineData("\"turf\": \"86C95A\"", "\"turf\": \"green\"", "islands[0].turf", "RRGGBB")]
    [InlineData("[\"recruit\", ", "[\"dragon\", ", "islands[0].defenders[0][0]", "no defender named dragon")]
    [InlineData("\"headquarters\": [0.0, 1.5]", "\"headquarters\": [0.0, 40]", "islands[0].headquarters", "stands in the sea")]
    public void A_broken_entry_is_named_with_its_file_and_place(string find, string replace, string entry, string problem)
    {
        var dir = Path.Combine(_root, "content");
        Directory.CreateDirectory(dir);
        var text = File.ReadAllText(Shipped);
        // Only the first match is changed, so the expected entry is where the text first occurs:
        // "bullet": "shell" is first met in defenders[1].
        File.WriteAllText(Path.Combine(dir, IslandsInfoReader.FileName), ContentText.ReplaceFirst(text, find, replace));

        var e = Assert.Throws<ContentException>(() => Load(dir));
        Assert.Equal("content/islands.json", e.File);
        Assert.Equal(entry, e.Entry);
        Assert.Contains(problem, e.Message);
    }
}
