namespace Skybase.Engine;

/// <summary>
/// Anything the scene owns: objects, their transforms and components. Once destroyed (at the end
/// of the frame that asked for it) a reference to it tests as missing through <see cref="Live.Exists"/>.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;
    internal bool destroyRequested;

    /// <summary>True from the end of the frame in which the object was destroyed.</summary>
    public bool IsDestroyed => destroyed;
}
