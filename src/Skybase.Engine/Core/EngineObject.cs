namespace Skybase.Engine.Core;

/// <summary>
/// Anything the scene owns: objects, their transforms and components. Once destroyed (at the end
/// of the frame that asked for it) a reference to it tests as missing through <see cref="Live.Exists"/>.
/// Instances of templates are pooled: a destroyed one may come back as a new instance, under the same reference,
/// no sooner than two frames later. Code that keeps a reference for longer holds a <see cref="LiveRef{T}"/>.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;
    internal bool destroyRequested;

    /// <summary>Counts the lives of a pooled object: bumped each time it is reused (see <see cref="LiveRef{T}"/>).</summary>
    internal int generation;

    /// <summary>True from the end of the frame in which the object was destroyed.</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>Starts a new life as a pooled instance: it exists again, and references taken in its last life go stale.</summary>
    internal virtual void Revive()
    {
        destroyed = false;
        destroyRequested = false;
        generation++;
    }
}
