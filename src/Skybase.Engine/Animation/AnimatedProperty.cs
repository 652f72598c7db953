namespace Skybase.Engine.Animation;

/// <summary>
/// The part of a transform a clip track drives. Rotations are keyed as local Euler angles in degrees and
/// interpolated per angle between keys, so keys 0 and 360 make a full turn.
/// </summary>
public enum AnimatedProperty
{
    LocalPosition,
    LocalRotation,
    LocalScale,
}
