using System.Numerics;
using Skybase.Content.Data;
using Skybase.Engine;
using Skybase.Player;
using Skybase.State;

namespace Skybase.Tests.Player;

/// <summary>The real game scene, headless: the character walks into the trash bin carrying a stack.</summary>
public class TrashBinEndToEndTests
{
    private const float Dt = GameScenario.Dt;

    [Fact]
    public void The_bin_empties_a_carried_stack_item_by_item_while_the_character_stands_against_it()
    {
        using var game = new GameScenario().Wait(Dt);
        var zone = Component.FindObjectsOfType<BoxCollider>().Single(c => c.name == "TrashZone");
        var inventory = DataBase.instance.Data.playerInventory;
        inventory.items.Add(new Item { type = ItemType.rocket, count = 8, realCount = 8 });

        // North of the bin, a drag straight down the screen (south, towards the bin) until the character has
        // slid a little along it, into the zone round it; then it stands there, facing the bin.
        var move = PlayerMove.instance;
        var start = BaseLayout.TrashSpot + new Vector3(0, 0, 1.6f);
        move.transform.position = move.targetPosition = start;
        game.Input(InputScript.Parse(["0.1 down 270 480", "0.2 move 270 600", "0.95 up"], "trash walk"));

        var drops = new List<float>();
        int carried = 8;
        bool probeStartedInZone = false;
        for (int i = 0; i < (int)(3f / Dt); i++)
        {
            game.Wait(Dt);
            int now = inventory.GetCount(ItemType.rocket);
            if (now < carried) drops.Add(game.Runtime.Clock.time);
            Assert.True(carried - now <= 1, "more than one item left in a frame");
            carried = now;
            if (carried > 0 && !move.isMouseDown && zone.bounds.Expanded(0.1f).Contains(move.transform.position + Vector3.UnitY)) probeStartedInZone = true;
        }

        var body = move.transform.position;
        Assert.True(Vector2.Distance(new Vector2(body.X, body.Z), new Vector2(BaseLayout.TrashSpot.X, BaseLayout.TrashSpot.Z)) < 1.2f,
            $"the character stands against the bin: {body}");
        Assert.True(probeStartedInZone, "the character stood with its trash probe starting inside the bin's zone while items were left");
        Assert.Equal(8, drops.Count);
        for (int i = 1; i < drops.Count; i++) Assert.InRange(drops[i] - drops[i - 1], 0.2f - 1e-4f, 0.2f + Dt + 1e-4f);
        Assert.True(inventory.IsEmpty());
    }
}
