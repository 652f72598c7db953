using System.Numerics;
using Skybase.Base;
using Skybase.Content;
using Skybase.Engine;
using Skybase.Player;
using Skybase.State;

namespace Skybase.Tests.Base;

/// <summary>The real game scene, headless, driven by a scripted pointer as a player would.</summary>
public class BaseEndToEndTests
{
    private const float Dt = 1 / 60f;

    private static Runtime OpenGame(MemorySaveStore store)
    {
        var rt = new Runtime { SaveStore = store };
        GameScenes.Register(rt, ContentLoader.Load(ContentLoader.DefaultDirectory));
        rt.LoadSceneNow(GameScenes.GameScene);
        return rt;
    }

    private static void Play(Runtime rt, InputScript script, float seconds)
    {
        for (int i = 0; i < (int)(seconds / Dt); i++)
        {
            script.Apply(rt.Input, rt.Clock.time, rt.ScreenSize);
            rt.Step(Dt);
        }
    }

    private static PurchasePlace Pad(string name)
    {
        foreach (var pad in Component.FindObjectsOfType<PurchasePlace>(includeInactive: true))
            if (pad.name == name) return pad;
        throw new InvalidOperationException("no pad " + name);
    }

    private static GameObject Building(string name)
    {
        foreach (var purchase in Component.FindObjectsOfType<PurchaseObject>(includeInactive: true))
            if (purchase.name == name) return purchase.gameObject;
        throw new InvalidOperationException("no building " + name);
    }

    [Fact]
    public void Coins_collected_pay_the_first_pad_its_factory_appears_the_next_pad_opens_and_a_restart_keeps_the_base()
    {
        var store = new MemorySaveStore();
        using (var rt = OpenGame(store))
        {
            var data = DataBase.instance.Data;
            var first = Pad("PadPlaneFactory");
            var factory = Building("PlaneFactory");
            var script = InputScript.Parse([
                // Towards the west coin pile, and wait there while it hands coins out.
                "0.5 down 270 480",
                "0.6 move 223 568",
                "1.75 up",
                // Then down to the first pad on the south apron, and stand on it.
                "9.0 down 270 480",
                "9.1 move 302 575",
                "10.8 up",
            ], "walk");

            Play(rt, script, 8.9f);
            Assert.True(first.gameObject.activeSelf);
            Assert.False(factory.activeSelf);
            Assert.False(Pad("PadPlaneHangar").gameObject.activeSelf);
            Assert.True(data.coins >= 12, "collected " + data.coins);

            Play(rt, script, 2f);
            Assert.True(Vector3.Distance(PlayerController.instance.transform.position, first.transform.position) < 1f,
                "the walk ends on the pad: " + PlayerController.instance.transform.position);
            int before = data.coins;
            Play(rt, script, 5f);

            Assert.True(first.State!.isUnlock);
            Assert.Equal((10, 10), (first.State.moneyReal, first.State.money));
            Assert.Equal(before - 10, data.coins);
            Assert.False(first.gameObject.activeSelf);
            Assert.True(factory.activeSelf);
            Assert.True(Pad("PadPlaneHangar").gameObject.activeSelf);
            Assert.True(Pad("PadPlaneHangar").State!.isOpen);
            Assert.Equal(3, data.stars);
        }

        using (var rt = OpenGame(store))
        {
            Play(rt, InputScript.Parse([""], "none"), 1f);
            Assert.False(Pad("PadPlaneFactory").gameObject.activeSelf);
            Assert.True(Building("PlaneFactory").activeSelf);
            Assert.True(Pad("PadPlaneHangar").gameObject.activeSelf);
            Assert.False(Pad("PadBomberFactory").gameObject.activeSelf);
            Assert.Equal((10, 10), (Pad("PadPlaneFactory").State!.money, Pad("PadPlaneFactory").State!.moneyReal));
        }
    }

    [Fact]
    public void The_shipped_chain_opens_pad_after_pad_and_its_stars_reach_the_level_gated_pad()
    {
        using var rt = OpenGame(new MemorySaveStore());
        var data = DataBase.instance.Data;
        data.coins = 2000;
        var none = InputScript.Parse([""], "none");
        Play(rt, none, 0.5f);
        var fireSpots = Pad("PadFireSpots");

        var bought = new List<string>();
        while (NextOpenPad() is { } pad)
        {
            var move = PlayerMove.instance;
            move.targetPosition = pad.transform.position;
            move.transform.position = pad.transform.position;
            for (int i = 0; i < 60 * 30 && !pad.State!.isUnlock; i++) Play(rt, none, Dt);
            Assert.True(pad.State!.isUnlock, pad.name + " was not bought");
            bought.Add(pad.name);
            if (bought.Count == 3)
            {
                // Three pads bring the stars for level 1, which hands out the free pad.
                Play(rt, none, 2f);
                Assert.Equal(1, data.level);
                Assert.True(fireSpots.gameObject.activeSelf);
            }
        }
        Play(rt, none, 3f);

        var all = Component.FindObjectsOfType<PurchasePlace>(includeInactive: true);
        // A pad that opens where the character stands is paid into at once, without a walk.
        Assert.All(all, pad => Assert.True(pad.State!.isUnlock && pad.State.money == pad.cost && pad.State.moneyReal == pad.cost, pad.name));
        Assert.Equal("PadPlaneFactory", bought[0]);
        Assert.Equal(3, data.level);
        foreach (var hangar in Component.FindObjectsOfType<PurchaseObjectLevel>(includeInactive: true))
            Assert.Equal(2, hangar.GetLevel());
        foreach (var building in Component.FindObjectsOfType<PurchaseObject>(includeInactive: true))
            Assert.True(building.gameObject.activeSelf, building.name);
    }

    private static PurchasePlace? NextOpenPad()
    {
        foreach (var pad in Component.FindObjectsOfType<PurchasePlace>())
            if (!pad.State!.isUnlock) return pad;
        return null;
    }
}
