using Skybase.Engine;

namespace Skybase;

/// <summary>The start-up scene: nothing but the loader that opens the game.</summary>
public static class LoadingSceneBuilder
{
    public static void Build() => new GameObject(nameof(Loading)).AddComponent<Loading>();
}
