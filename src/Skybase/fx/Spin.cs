using System.Numerics;
using Skybase.Engine;

namespace Skybase.Fx;

/// <summary>Turns its object about a local axis at a steady rate: propellers and rotors.</summary>
public sealed class Spin : Component
{
    public Vector3 axis = Vector3.UnitZ;

    /// <summary>Degrees per second.</summary>
    public float speed = 900f;

    protected override void Update() =>
        transform.localRotation *= Quaternion.CreateFromAxisAngle(axis, speed * Mathx.Deg2Rad * Time.deltaTime);
}
