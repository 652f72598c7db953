using System.Numerics;
using Skybase.Camera;
using Skybase.Engine;
using Skybase.Player;
using Skybase.Ui;

namespace Skybase.Tests.Interface;

/// <summary>The menus on the real scene: the map holds the overview and the character, the buttons open their panels.</summary>
public class MenuSceneTests
{
    private static readonly Vector2 Centre = new(270, 480);

    [Fact]
    public void A_press_on_the_open_map_keeps_the_overview_and_the_character_and_after_closing_it_the_first_press_starts_the_game()
    {
        using var game = new GameScenario();
        var input = game.Runtime.Input;
        var ui = UIManager.instance;
        var start = Vector3.Zero;
        game.Wait(0.2f)
            .Do("open the map on the overview", () =>
            {
                Assert.Equal(3, CameraController.instance.curCamIdx);
                start = PlayerController.instance.transform.position;
                ui.ShowMap();
            })
            .Do("press and drag on the map", () => input.SetPointer(true, Centre))
            .Wait(0.1f)
            .Do("drag", () => input.SetPointer(true, Centre + new Vector2(80, 0)))
            .Wait(0.5f)
            .Do("release", () => input.SetPointer(false, Centre))
            .Wait(0.1f)
            .Assert("the view and the character stay", () =>
            {
                Assert.Equal(3, CameraController.instance.curCamIdx);
                Assert.True(Vector3.Distance(start, PlayerController.instance.transform.position) < 0.01f);
            })
            .Do("close the map", ui.HideMap)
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
        game.Wait(0.2f).Do("click the plane button", () => ui.PlaneButton!.GetComponent<Button>()!.Click())
            .Assert("the list is open and the group gone", () =>
            {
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
