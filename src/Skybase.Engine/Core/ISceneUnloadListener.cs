namespace Skybase.Engine.Core;

/// <summary>
/// An engine service that keeps something for a scene's sake (a request, a cache): told when that
/// scene is gone, so a reload frees what the old scene held instead of piling it up.
/// </summary>
public interface ISceneUnloadListener
{
    /// <summary>Called once <paramref name="scene"/>'s objects are destroyed: the scene left, or was abandoned half built.</summary>
    void SceneUnloaded(Scene scene);
}
