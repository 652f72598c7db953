using Skybase.Content;
using Skybase.Engine;
using Skybase.State;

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
}
