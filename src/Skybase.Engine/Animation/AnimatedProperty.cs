namespace Skybase.Engine;

/// <summary>The part of a transform a clip track drives; rotations are keyed as local Euler angles in degrees.</summary>
public enum AnimatedProperty
{
    LocalPosition,
    LocalRotation,
    LocalScale,
}
