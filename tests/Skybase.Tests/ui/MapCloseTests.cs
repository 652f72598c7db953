/*
 * Checks how the map of a new game is left: with Esc, or by pressing an island. EntryPoint finds
 * where an island's entry lies on the screen, and Press puts the pointer down and up there with
 * frames in between. Both tests wait for the map to open by itself and end by checking that the
 * character is free again or that a further Esc pauses.
 */
using System.Numerics;
using Skybase.Content.Scene;
using Skybase.Engine;
using Skybase.Player;
using Skybase.Ui;

namespace Skybase.Tests.Interface;

/// <summary>The island map a new game opens with, closed the three ways a player tries, on the real game scene.</summary>
public class MapCloseTests
{
    /// <summary>
    /// Islands are found by name, "Island" plus the number, so renaming the entries breaks these
    /// tests. The centre is in screen coordinates, which is what the pointer input takes.
    /// </summary>
    private static Vector2 EntryPoint(int island)
    {
        var entry = UIManager.instance.Map!.GetComponent<MapScript>()!.containerLevels!.transform.Find("Island" + island)!;
        return entry.gameObject.GetComponent<RectTransform>()!.GetScreenBounds().center;
    }

    /// <summary>
    /// The position comes as a function and is asked for again on release, so an entry that moves
    /// in between is still hit. The frames after press and release let the game see both states.
    /// </summary>
    private static GameScenario Press(GameScenario game, Func<Vector2> where) =>
        game.Do("press", () => game.Runtime.Input.SetPointer(true, where()))
            .Wait(GameScenario.Dt * 2)
            .Do("release", () => game.Runtime.Input.SetPointer(false, where()))
            .Wait(GameScenario.Dt * 2);

    [Fact]
    public void The_first_map_says_what_it_is_and_Esc_closes_it_without_pausing()
    {
        using var game = new GameScenario();
        var ui = UIManager.instance;
        game.WaitUntil("the map opens", () => ui.IsActiveMap, 3f)
            .Assert("it says what the islands are", () =>
            {
                var line = ui.Map!.transform.Find("Line")!.gameObject;
                Assert.True(line.activeInHierarchy);
                Assert.Equal(MenuBuilder.MapLine, line.GetComponent<Text>()!.text);
                Assert.Equal(MenuBuilder.MapTitle, ui.Map.transform.Find("Title")!.gameObject.GetComponent<Text>()!.text);
            })
            .Do("Esc", () => game.Runtime.Input.PressKey(Key.Escape))
            .Wait(GameScenario.Dt * 2)
            .Assert("the map is closed and the game runs on", () =>
            {
                Assert.False(ui.IsActiveMap);
                Assert.False(PauseMenu.instance.isOpen);
                Assert.Equal(1f, game.Runtime.Clock.timeScale);
                Assert.False(PlayerMove.instance.isBlockMove);
            })
            .Do("Esc again", () => game.Runtime.Input.PressKey(Key.Escape))
            .Wait(GameScenario.Dt * 2)
            .Assert("with nothing open, Esc pauses", () => Assert.True(PauseMenu.instance.isOpen));
    }

    [Fact]
    public void A_press_on_another_island_leaves_the_map_open_and_one_on_the_current_island_closes_it()
    {
        using var game = new GameScenario();
        var ui = UIManager.instance;
        game.WaitUntil("the map opens", () => ui.IsActiveMap, 3f).Wait(0.6f);
        // Island 2 is pressed first because the map must still be open for the press on island 1.
        // It also shows that a press on an entry does not close the map by itself.
        Press(game, () => EntryPoint(2))
            .Assert("the next island is not where the player goes", () => Assert.True(ui.IsActiveMap));
        Press(game, () => EntryPoint(1))
            .Assert("the current island closes the map", () =>
            {
                Assert.False(ui.IsActiveMap);
                Assert.False(PlayerMove.instance.isBlockMove);
            });
    }
}
