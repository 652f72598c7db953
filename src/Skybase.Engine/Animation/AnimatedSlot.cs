using System.Numerics;

namespace Skybase.Engine.Animation;

/// <summary>One property of one transform an animator drives: its rest value and the value a cross-fade starts from.</summary>
internal struct AnimatedSlot
{
    public Transform transform;
    public AnimatedProperty property;
    public Vector3 rest;
    public Quaternion restRotation;
    public Vector3 from;
    public Quaternion fromRotation;
}
