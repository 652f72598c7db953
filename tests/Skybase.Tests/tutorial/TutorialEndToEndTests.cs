using System.Numerics;
using Skybase.Base;
using Skybase.Battle;
using Skybase.Engine;
using Skybase.Items;
using Skybase.Player;
using Skybase.State;
using Skybase.Ui;
using TutorialSteps = Skybase.Tutorial.Tutorial;

namespace Skybase.Tests.Guide;

/// <summary>
/// A new player on the real scene who does nothing but walk to wherever the arrow points and wait there,
/// closing the map whenever an arriving island opens it. Its walking presses start in the middle of the
/// screen, where the win panel's button sits: after the first win they bring the next island in.
/// </summary>
public class TutorialEndToEndTests
{
    private static readonly Vector2 ScreenCentre = new(270, 480);

    [Fact]
    public void Following_only_the_arrow_buys_the_first_pad_within_30_s_loads_the_first_plane_wins_the_first_battle_and_reaches_the_bomber_factory()
    {
        using var game = new GameScenario();
        var input = game.Runtime.Input;
        var data = DataBase.instance.Data;
        var player = PlayerController.instance.transform;
        var tutorial = TutorialSteps.instance;
        var steps = new List<string>();
        var pointedAt = new List<string>();
        float firstPurchase = -1;
        bool pressed = false, cardShown = false, planeLoaded = false, battleStarted = false, islandWon = false;
        PurchasePlace Pad(string name) => Component.FindObjectsOfType<PurchasePlace>(includeInactive: true).First(p => p.name == name);
        var firstPad = Pad("PadPlaneFactory");
        var bomberPad = Pad("PadBomberFactory");

        void FollowTheArrow()
        {
            if (data.tutorialStep.Length > 0 && (steps.Count == 0 || steps[^1] != data.tutorialStep)) steps.Add(data.tutorialStep);
            if (firstPurchase < 0 && firstPad.State is { isUnlock: true }) firstPurchase = game.Runtime.Clock.time;
            cardShown |= UIManager.instance.PlanePopup!.popupAll!.activeInHierarchy;
            planeLoaded |= BattleManager.instance.playerUnits.Any(u => u.Exists() && !u.IsChargeNeed());
            battleStarted |= BattleManager.instance.IsBattle;
            islandWon |= BattleManager.instance.StateName == "won";
            if (UIManager.instance.IsActiveMap)
            {
                // The map an arriving island opened: a tap on its close button, down one frame and up the next.
                var close = GameScenario.MapClosePoint();
                input.SetPointer(!input.pointerHeld, close);
                pressed = false;
                return;
            }
            var target = tutorial.ArrowTarget;
            if (target is not null && (pointedAt.Count == 0 || pointedAt[^1] != target.name)) pointedAt.Add(target.name);
            var gap = target is null ? Vector2.Zero : new Vector2(target.position.X - player.position.X, target.position.Z - player.position.Z);
            if (target is null || gap.Length() < Reach(target))
            {
                // There: stand still and let it do its work.
                input.SetPointer(false, ScreenCentre);
                pressed = false;
                return;
            }
            if (!pressed)
            {
                input.SetPointer(true, ScreenCentre);
                pressed = true;
                return;
            }
            input.SetPointer(true, ScreenCentre + Vector2.Normalize(gap) * 60f);
        }

        game.CloseMap()
            .WaitUntil("follow the arrow to the bomber factory", () => bomberPad.State is { isUnlock: true }, seconds: 400f, eachFrame: FollowTheArrow)
            .Assert("the first purchase came within 30 s, and every step of the chain was shown", () =>
            {
                Assert.InRange(firstPurchase, 0f, 30f);
                Assert.Equal(["getMoney", "buyPlaneFactory", "getRockets", "buttonActivate", "getMoneyHangar", "buyPlaneHangar", "getMoneyBomber", "showBomber"],
                    steps);
                Assert.Contains("Plane1", pointedAt);
                Assert.True(planeLoaded, "no plane was loaded");
                Assert.True(battleStarted, "the battle pad started no battle");
                Assert.True(islandWon, "the first island was not won");
                Assert.True(data.isTutorialRocket);
                Assert.True(data.isTutorialActivateBattle);
                Assert.True(cardShown, "buying the hangar announced no level");
            })
            .Wait(0.5f)
            .Assert("the chain is over", () =>
            {
                Assert.Equal("", data.tutorialStep);
                Assert.Null(tutorial.ArrowTarget);
            });
    }

    /// <summary>How close the character must come: onto a pad, within a place's or a unit's reach.</summary>
    private static float Reach(Transform target)
    {
        var go = target.gameObject;
        if (go.GetComponent<PurchasePlace>() is not null || go.GetComponent<ButtonActivate>() is not null) return 0.5f;
        if (go.GetComponent<ItemPlace>() is { } place) return Math.Min(1.2f, place.activateDistance * 0.6f);
        return 1.3f;
    }
}
