using System.Globalization;
using System.Numerics;
using Skybase.Base;
using Skybase.Battle;
using Skybase.Content;
using Skybase.Engine;
using Skybase.Player;
using Skybase.State;
using Skybase.Ui;

namespace Skybase.Tests.Battle;

/// <summary>The real game scene, headless: an army built and loaded at the base wins the first island.</summary>
public class BattleEndToEndTests
{
    private const float Dt = 1 / 60f;

    private static Runtime OpenGame(MemorySaveStore store)
    {
        var rt = new Runtime { SaveStore = store };
        GameScenes.Register(rt, ContentLoader.Load(ContentLoader.DefaultDirectory));
        rt.LoadSceneNow(GameScenes.GameScene);
        return rt;
    }

    private static void Play(Runtime rt, float seconds, InputScript? script = null)
    {
        for (int i = 0; i < (int)(seconds / Dt); i++)
        {
            script?.Apply(rt.Input, rt.Clock.time, rt.ScreenSize.Y);
            rt.Step(Dt);
        }
    }

    /// <summary>Steps until the condition holds; false if it never did within the time.</summary>
    private static bool PlayUntil(Runtime rt, Func<bool> done, float seconds)
    {
        for (int i = 0; i < (int)(seconds / Dt); i++)
        {
            if (done()) return true;
            rt.Step(Dt);
        }
        return done();
    }

    private static void Stand(Vector3 at)
    {
        var move = PlayerMove.instance;
        move.targetPosition = at;
        move.transform.position = at;
    }

    private static PurchasePlace Pad(string name) =>
        Component.FindObjectsOfType<PurchasePlace>(includeInactive: true).First(p => p.name == name);

    [Fact]
    public void Planes_built_and_loaded_at_the_base_take_the_first_island_and_the_next_one_sails_in_and_stays_after_a_restart()
    {
        var store = new MemorySaveStore();
        using (var rt = OpenGame(store))
        {
            var data = DataBase.instance.Data;
            var battle = BattleManager.instance;
            data.coins = 300;
            Play(rt, 1.2f);
            Assert.Equal("ready", battle.StateName);
            Assert.Equal("Palm Key", battle.island!.GetComponent<Island>()!.label);

            // The plane factory, then three planes out of it.
            var pad = Pad("PadPlaneFactory");
            Stand(pad.transform.position);
            Assert.True(PlayUntil(rt, () => pad.State!.isUnlock, 20f), "the plane factory was not bought");
            Stand(new Vector3(-3f, 0f, -3f));
            Assert.True(PlayUntil(rt, () => Planes(battle).Count(p => !p.IsPrepare) >= 3, 40f), "three planes did not reach their slots");

            // Rockets carried up to the planes, one after the other (a neighbour in reach takes its share).
            int needed = Planes(battle).Sum(p => p.firePoints.Count - p.bulletCount);
            data.playerInventory.AddItemRealCount(ItemType.rocket, needed);
            data.playerInventory.AddItem(ItemType.rocket, needed);
            foreach (var plane in Planes(battle))
            {
                Stand(plane.transform.position + new Vector3(-1.2f, 0f, 0f));
                Assert.True(PlayUntil(rt, () => !plane.IsChargeNeed(), 10f), plane.name + " was not loaded");
            }
            Assert.Equal(0, data.playerInventory.GetCount(ItemType.rocket));

            // Charge the battle pad.
            var button = UIManager.instance.buttonBattle!;
            Assert.True(PlayUntil(rt, () => button.art.activeSelf, 2f), "the battle pad was not offered");
            Stand(button.transform.position);
            Assert.True(PlayUntil(rt, () => battle.IsBattle, 3f), "the battle did not start");
            Assert.Equal(2, CameraIndex());

            float start = rt.Clock.time;
            Assert.True(PlayUntil(rt, () => battle.StateName == "won", 90f), $"the battle was not won: {battle.enemyUnits.Count} enemies left");
            Assert.True(rt.Clock.time - start > 5f, "the first island fell at once");
            Assert.Empty(battle.playerUnits);

            var panel = UIManager.instance.panelWin!;
            Assert.True(PlayUntil(rt, () => panel.activeSelf, 1.2f), "the win panel did not show");
            Play(rt, 0.5f);
            var (x, y) = ButtonPoint(panel);
            float t = rt.Clock.time;
            var click = InputScript.Parse([
                string.Create(CultureInfo.InvariantCulture, $"{t + 0.05f:0.###} down {x} {y}"),
                string.Create(CultureInfo.InvariantCulture, $"{t + 0.15f:0.###} up"),
            ], "click");
            Play(rt, 0.5f, click);
            Assert.False(panel.activeSelf);
            Assert.Equal("leaving", battle.StateName);

            Assert.True(PlayUntil(rt, () => battle.StateName == "ready", 3f), "the next island did not arrive");
            Assert.Equal(1, data.curIsland);
            Assert.Equal(1, battle.CurIsland());
            Assert.Equal("Gull Rock", battle.island!.GetComponent<Island>()!.label);
        }

        using (var rt = OpenGame(store))
        {
            Play(rt, 1.2f);
            Assert.Equal(1, DataBase.instance.Data.curIsland);
            Assert.Equal("Gull Rock", BattleManager.instance.island!.GetComponent<Island>()!.label);
        }
    }

    private static List<Unit> Planes(BattleManager battle) => battle.playerUnits.Where(u => u.UnitType == UnitType.fly).ToList();

    private static int CameraIndex() => Camera.CameraController.instance.CurIndex;

    private static (int x, int y) ButtonPoint(GameObject panel)
    {
        var rect = panel.GetComponentInChildren<Button>(includeInactive: true)!.GetComponent<RectTransform>()!;
        var centre = rect.GetScreenBounds().center;
        return ((int)MathF.Round(centre.X), (int)MathF.Round(Engine.Screen.height - centre.Y));
    }
}
