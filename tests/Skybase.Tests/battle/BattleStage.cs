using System.Numerics;
using System.Text.Json;
using Skybase.Base;
using Skybase.Battle;
using Skybase.Content.Data;
using Skybase.Content.Scene;
using Skybase.Engine;
using Skybase.Ui;

namespace Skybase.Tests.Battle;

/// <summary>
/// The real game scene with an island of the campaign lying ready, its map closed and its defenders
/// out, for tests that put the game's own unit templates on it by hand and watch them move. The
/// numbers those tests expect come from the content files, read here as the game reads them.
/// </summary>
internal sealed class BattleStage : IDisposable
{
    public const float Dt = GameScenario.Dt;

    public static readonly GameContent Content = ContentLoader.Load(ContentLoader.DefaultDirectory);

    public readonly GameScenario game;

    /// <param name="curIsland">The island of the chain that sails in.</param>
    /// <param name="bought">Base purchases already bought in the record (the fire spots are the raid targets).</param>
    public BattleStage(int curIsland = 0, params string[] bought)
    {
        var store = new MemorySaveStore();
        var record = JsonSerializer.Serialize(new
        {
            curIsland,
            purchaseObjectStates = bought.Select(b => new { name = "Buildings_" + b, isOpen = true }),
        });
        store.SetString("save_version", "1");
        store.SetString("data_base", record);
        game = new GameScenario(store);
        game.WaitUntil("the island arrives", () => BattleManager.instance.IsReadyIsland, 2f)
            .Do("close the map: the defenders come out", () => UIManager.instance.HideMap())
            .Wait(Dt);
    }

    public BattleManager battle => BattleManager.instance;

    public Island island => battle.CurrentIsland!;

    public void Dispose() => game.Dispose();

    public static UnitInfo Info(string unit) => Content.Army!.units.Single(u => u.name == unit);

    public static DefenderSetup Defender(string kind) => Content.Islands!.defenders.Single(d => d.name == kind);

    /// <summary>The army's template of that name, as its factory turns it out (or a transport drops it).</summary>
    public static GameObject Template(string unit)
    {
        foreach (var factory in Component.FindObjectsOfType<Factory>(includeInactive: true))
        {
            var product = factory.prefabProduct!;
            if (product.name == unit) return product;
            var dropped = product.GetComponent<Unit>()!.prefabLanding;
            if (dropped is not null && dropped.name == unit) return dropped;
        }
        throw new InvalidOperationException("no army template " + unit);
    }

    /// <summary>A unit of the army standing in the scene, done with its road; it registers on the next frame.</summary>
    public Unit Spawn(string unit, Vector3 at, Quaternion rotation)
    {
        var spawned = GameObject.Instantiate(Template(unit), at, rotation).GetComponent<Unit>()!;
        spawned.IsPrepare = false;
        return spawned;
    }

    /// <summary>A unit of the army parked out over the sea, in nobody's reach, registered and ready for a battle.</summary>
    public Unit Parked(string unit = "Plane1")
    {
        var spawned = Spawn(unit, new Vector3(-40f, 5f, 20f), Quaternion.Identity);
        Step();
        return spawned;
    }

    /// <summary>The island's defenders of that kind, in the order islands.json places them.</summary>
    /// <summary>The first island of the campaign on which a defender of that kind stands.</summary>
    public static int FirstIsland(string kind) =>
        Content.Islands!.islands.FindIndex(i => i.defenders.Exists(d => d.kind == kind));

    public List<Unit> Defenders(string kind)
    {
        var placed = Content.Islands!.islands[battle.CurIsland()].defenders;
        var names = Enumerable.Range(0, placed.Count).Where(i => placed[i].kind == kind).Select(i => kind + i).ToList();
        return names.ConvertAll(n => battle.enemyUnits.Single(u => u.name == n));
    }

    /// <summary>Every enemy but <paramref name="keep"/> stands down (switched off), so only that one fights.</summary>
    public void StandDownAllBut(Unit keep)
    {
        foreach (var unit in battle.enemyUnits)
            if (unit != keep) unit.gameObject.SetActive(false);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) game.Runtime.Step(Dt);
    }

    public void Seconds(float seconds) => Step(Frames(seconds));

    public static int Frames(float seconds) => (int)MathF.Round(seconds / Dt);

    /// <summary>Projectiles of that template alive now.</summary>
    public static List<Projectile> Shots(string template) =>
        Component.FindObjectsOfType<Projectile>().Where(p => p.name == template).ToList();
}
