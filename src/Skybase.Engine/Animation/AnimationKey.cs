using System.Numerics;

namespace Skybase.Engine.Animation;

/// <summary>A value of a track at a time in seconds from the start of the clip.</summary>
public readonly record struct AnimationKey(float time, Vector3 value);
