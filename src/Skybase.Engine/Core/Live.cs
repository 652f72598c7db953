using System.Diagnostics.CodeAnalysis;

namespace Skybase.Engine;

/// <summary>The one way to ask whether a reference still points at something in the scene.</summary>
public static class Live
{
    /// <summary>False for null and for anything destroyed; true otherwise.</summary>
    public static bool Exists([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.destroyed;
}
