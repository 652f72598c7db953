/*
 * Runs the registered scenes on a real Runtime and checks both ends of a game's life. One test
 * steps the clock until loading gives way to the game scene, and the other closes a whole scenario
 * and looks at the singletons left behind.
 */
using Skybase.Camera;
using Skybase.Content.Scene;
using Skybase.Engine;
using Skybase.Fx;
using Skybase.Items;
using Skybase.Player;
using Skybase.State;
using Skybase.Ui;

namespace Skybase.Tests.State;

public class GameScenesTests
{
    [Fact]
    public void The_loading_scene_opens_the_game_scene_after_two_seconds()
    {
        using var rt = new Runtime();
        var content = ContentLoader.Load(ContentLoader.DefaultDirectory);
        GameScenes.Register(rt, content);
        rt.LoadSceneNow(GameScenes.LoadingScene);

        // 115 steps are about 1.92 seconds, just short of the switch; the ten below bring it to
        // about 2.08.
        for (int i = 0; i < 115; i++) rt.Step(1 / 60f);
        Assert.Equal("loading", rt.ActiveScene.name);
        Assert.True(Loading.instance.Exists());

        for (int i = 0; i < 10; i++) rt.Step(1 / 60f);
        Assert.Equal("game", rt.ActiveScene.name);
        Assert.False(Loading.instance.Exists());
        Assert.True(DataBase.instance.Exists());
        Assert.Same(content.ItemsInfo, ContentManager.instance.ItemsInfo);
        Assert.Same(content.GlobalInfo, ContentManager.instance.GlobalInfo);
        Assert.NotNull(Component.FindObjectOfType<AnalyticsManager>());
    }

    [Fact]
    public void A_closed_game_leaves_no_singleton_pointing_at_its_destroyed_objects()
    {
        using (var game = new GameScenario())
            game.Wait(GameScenario.Dt).Assert("the game stands", () => Assert.True(GameManager.instance.Exists()));

        // Read only after the scenario is disposed. Assert.Null tests the reference itself, so a
        // field still holding a destroyed object fails.
        object?[] singletons =
        [
            DataBase.instance, ContentManager.instance, GameManager.instance, UIManager.instance, SoundManager.instance,
            CameraController.instance, PlayerController.instance, PlayerMove.instance, PlayerBackpack.instance,
            PlayerBackpack2.instance,
        ];
        Assert.All(singletons, Assert.Null);
    }
}
