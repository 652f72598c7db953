/*
 * Plays the menus inside the full game scene through GameScenario, whose chained steps act, wait
 * and check in the order written. The first test lets the arriving island open the map, drags on
 * it, closes it and then presses once to start. The second closes that map, then opens and closes
 * the plane list. Both watch isBlockMove, the flag that holds the character while a menu is open.
 */
using System.Numerics;
using Skybase.Battle;
using Skybase.Camera;
using Skybase.Engine;
using Skybase.Player;
using Skybase.Ui;

namespace Skybase.Tests.Interface;

/// <summary>The menus on the real scene: the map holds the overview and the character, the buttons open their panels.</summary>
public class MenuSceneTests
{
    /// <summary>
    /// The middle of the 540 × 960 screen, in window pixels.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);

    [Fact]
    public void The_first_island_opens_the_map_by_itself_a_press_on_it_keeps_the_overview_and_the_character_and_after_closing_it_the_first_press_starts_the_game()
    {
        using var game = new GameScenario();
        var input = game.Runtime.Input;
        var ui = UIManager.instance;
        var events = (RecordingAnalytics)game.Runtime.Analytics;
        // Filled in by the first check and compared after the drag, so it must stay outside the
        // lambdas that share it.
        var start = Vector3.Zero;
        game.WaitUntil("the first island sails in and opens the map", () => ui.IsActiveMap, 3f)
            .Assert("on the overview, the character held and no press counted", () =>
            {
                Assert.Equal("ready", BattleManager.instance.StateName);
                Assert.Equal(3, CameraController.instance.curCamIdx);
                Assert.True(PlayerMove.instance.isBlockMove);
                // The event belongs to a press of the map button; here the game opened the map
                // itself.
                Assert.DoesNotContain(events.events, e => e.name == "press_show_map");
                start = PlayerController.instance.transform.position;
            })
            .Do("press and drag on the map", () => input.SetPointer(true, Centre))
            .Wait(0.1f)
            .Do("drag", () => input.SetPointer(true, Centre + new Vector2(80, 0)))
            .Wait(0.5f)
            .Do("release", () => input.SetPointer(false, Centre))
            .Wait(0.1f)
            .Assert("the view and the character stay", () =>
            {
                // Camera index 3 is the overview and 0 the base view. A press that leaked through
                // the map would change the index, as the press after closing does at the end.
                Assert.Equal(3, CameraController.instance.curCamIdx);
                // The drag is held 80 pixels off for half a second, long enough for a free
                // character to move well past this tolerance.
                Assert.True(Vector3.Distance(start, PlayerController.instance.transform.position) < 0.01f);
            })
            .CloseMap()
            .Assert("the character is free and the group comes back", () =>
            {
                Assert.False(PlayerMove.instance.isBlockMove);
                Assert.True(ui.MapButton!.activeSelf && ui.PlaneButton!.activeSelf);
            })
            .Wait(0.1f)
            .Do("press", () => input.SetPointer(true, Centre))
            .Wait(0.1f)
            .Do("release", () => input.SetPointer(false, Centre))
            .Wait(0.1f)
            .Assert("the base view", () => Assert.Equal(0, CameraController.instance.curCamIdx));
    }

    [Fact]
    public void The_plane_button_opens_the_list_over_a_held_character_and_closing_it_brings_the_hud_group_back()
    {
        using var game = new GameScenario();
        var ui = UIManager.instance;
        // The map that opens on arrival has to be closed first, as it hides the plane button. The
        // click is raised on the button itself and not through the pointer.
        game.CloseMap().Do("click the plane button", () => ui.PlaneButton!.GetComponent<Button>()!.Click())
            .Assert("the list is open and the group gone", () =>
            {
                // The list and the hold take effect at once, while the HUD group needs time to go,
                // so its map button is checked 0.3 s later.
                Assert.True(ui.PlanesScript!.popup!.activeSelf);
                Assert.True(PlayerMove.instance.isBlockMove);
            })
            .Wait(0.3f)
            .Assert("the group is gone", () => Assert.False(ui.MapButton!.activeSelf))
            .Do("close it", ui.HidePlanesPopup)
            .Wait(0.5f)
            .Assert("the group is back", () => Assert.True(ui.MapButton!.activeSelf && ui.PlaneButton!.activeSelf));
    }
}
