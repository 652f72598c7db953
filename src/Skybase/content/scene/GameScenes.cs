using Skybase.Content.Data;
using Skybase.Content.Models;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Content.Scene;

/// <summary>The game's scenes by name: the start-up scene builds the game scene behind its title screen, then opens it.</summary>
public static class GameScenes
{
    public const string LoadingScene = "loading";
    public const string GameScene = Loading.GameScene;

    /// <summary>Makes both scenes known to the runtime and gives the window the game's icon; the host then loads <see cref="LoadingScene"/>.</summary>
    public static void Register(Runtime rt, GameContent content)
    {
        rt.Service<RenderWorld>().windowIcon = GameIcon.Picture;
        rt.RegisterScene(LoadingScene, LoadingSceneBuilder.Build);
        rt.RegisterStagedScene(GameScene, () => new GameSceneBuilder(content).Build());
    }
}
