using System.Diagnostics.CodeAnalysis;

namespace Skybase.Engine.Core;

/// <summary>The one way to ask whether a reference still points at something in the scene.</summary>
public static class Live
{
    /// <summary>
    /// False for null and for anything destroyed; true otherwise. A destroyed instance of a template goes back to its
    /// pool and may be handed out again, under the same reference, two frames later or more: from then on this says
    /// true again, for the new instance. A reference checked every frame sees the object missing first; one kept
    /// longer (a target, a reservation) should be a <see cref="LiveRef{T}"/> from <see cref="Ref"/>.
    /// </summary>
    public static bool Exists([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.destroyed;

    /// <summary>A reference to this life of the object: it tests as missing once the object is destroyed, even after reuse.</summary>
    public static LiveRef<T> Ref<T>(T? obj) where T : EngineObject => new(obj);
}
