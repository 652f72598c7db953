namespace Skybase.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>A force applied over the next physics step, scaled by mass.</summary>
    Force,
    /// <summary>A change of momentum applied at once, scaled by mass (or inertia for torque).</summary>
    Impulse,
    /// <summary>A change of velocity applied at once, whatever the mass.</summary>
    VelocityChange,
    /// <summary>An acceleration applied over the next physics step, whatever the mass.</summary>
    Acceleration,
}
