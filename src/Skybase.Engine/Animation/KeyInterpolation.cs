namespace Skybase.Engine.Animation;

/// <summary>How a track moves between two keys.</summary>
public enum KeyInterpolation
{
    Linear,
    /// <summary>Eases out of every key and into the next (zero speed at each key), like a swing.</summary>
    Smooth,
}
