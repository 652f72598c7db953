using System.Numerics;
using Skybase.Content.Scene;
using Skybase.Engine;
using Skybase.Items;
using Skybase.Player;
using Skybase.State;

namespace Skybase.Bench;

/// <summary>
/// The item economy on the real game scene, headless: managed bytes of the frames in which 50 items
/// are in the air and nothing is created or destroyed, then frames per second with every item place
/// of the base trading with the character at once.
/// </summary>
public static class EconomyBench
{
    private const float Dt = 1 / 60f;

    public static int Run()
    {
        Log.SetConsole(false);
        int failures = FlyingItems(Console.Out);
        EveryPlaceTrading();
        return failures;
    }

    /// <summary>Fifty items launched in one frame; returns 1 when a quiet frame allocated.</summary>
    public static int FlyingItems(TextWriter output)
    {
        using var rt = StartGame();
        var places = Component.FindObjectsOfType<ItemPlace>();
        var game = GameManager.instance;
        var player = PlayerController.instance;
        // Away from every place, so only the launched items move.
        player.transform.position = new Vector3(6f, 0f, 14f);
        for (int i = 0; i < 120; i++) rt.Step(Dt);

        long worst = 0;
        int quiet = 0, busy = 0;
        for (int round = 0; round < 20; round++)
        {
            Launch(places, game, player.transform.position);
            // The piles redraw in the first frame; the first items land after 0.3 s (frame 18).
            for (int frame = 1; frame <= 70; frame++)
            {
                int before = rt.CountObjects(activeOnly: false);
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                rt.Step(Dt);
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                if (frame < 3 || frame > 16 || round < 3) continue;
                if (rt.CountObjects(activeOnly: false) != before) { busy++; continue; }
                quiet++;
                worst = Math.Max(worst, bytes);
            }
            RestockAndEmpty(places);
            for (int i = 0; i < 10; i++) rt.Step(Dt);
        }
        output.WriteLine($"economy: 50 items in flight: {quiet} frames without creation or destruction ({busy} with), worst {worst} B allocated in one");
        return worst == 0 ? 0 : 1;
    }

    /// <summary>Every place within reach of the character; carried items and the store emptied now and then so trading goes on.</summary>
    public static void EveryPlaceTrading()
    {
        using var rt = StartGame();
        var places = Component.FindObjectsOfType<ItemPlace>();
        foreach (var place in places) place.activateDistance = 1000f;
        var carried = DataBase.instance.Data.playerInventory;
        int frame = 0;
        Action perFrame = () =>
        {
            if (++frame % 90 != 0) return;
            carried.Clear();
            RestockAndEmpty(places);
        };
        FrameMeter.Measure("economy: base scene, every place trading", rt, warmup: 600, frames: 3000, perFrame);
    }

    internal static void Launch(ItemPlace[] places, GameManager game, Vector3 at)
    {
        int launched = 0;
        // Coins out of the piles onto the character, from the depots into their own stacks, and money arcs.
        foreach (var place in places)
        {
            if (place.GetItemType() != ItemType.coins || !place.isSource) continue;
            for (int i = 0; i < 10; i++) place.ItemToPlayer();
            launched += 10;
        }
        foreach (var place in places)
        {
            if (place.GetItemType() == ItemType.coins || launched >= 30) continue;
            for (int i = 0; i < 3 && launched < 30; i++, launched++)
                place.AddItem(at, place.GetItemType(), 1, true, true);
        }
        for (; launched < 50; launched++) game.MoneyFly(at, at + new Vector3(launched % 5 - 2, 0, 3), null);
    }

    internal static void RestockAndEmpty(ItemPlace[] places)
    {
        foreach (var place in places)
        {
            var items = place.GetItems();
            items.Clear();
            if (place.isSource) items.Add(new Item { type = place.GetItemType(), count = place.limit.count });
            place.IsUpdate = true;
        }
    }

    private static Runtime StartGame()
    {
        var rt = new Runtime();
        var content = ContentLoader.Load(ContentLoader.DefaultDirectory);
        GameScenes.Register(rt, content);
        rt.LoadSceneNow(GameScenes.GameScene);
        for (int i = 0; i < 60; i++) rt.Step(Dt);
        return rt;
    }
}
