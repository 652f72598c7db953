using System.Numerics;

namespace Skybase.Engine.Physics;

/// <summary>
/// Physics queries against the current runtime's colliders. Every query takes a layer mask (all layers
/// unless given) and hits trigger volumes unless told to ignore them; none of them allocates. A ray or
/// sweep that starts inside a collider meets it at distance 0 unless it heads out of it.
/// </summary>
public static class Physics
{
    public const int AllLayers = ~0;
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    public static PhysicsWorld world => Runtime.Current.Service<PhysicsWorld>();

    public static Vector3 gravity
    {
        get => world.gravity;
        set => world.gravity = value;
    }

    /// <summary>The nearest collider a ray meets within <paramref name="maxDistance"/>; the direction need not be unit length.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.Hit) =>
        world.Cast(origin, 0f, direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.Hit) =>
        world.Cast(origin, 0f, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>
    /// Sweeps a sphere from <paramref name="origin"/> along the direction: the nearest collider it would touch,
    /// the touching point on that collider and how far the sphere's centre travelled.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, TriggerQuery triggers = TriggerQuery.Hit) =>
        world.Cast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Writes the colliders touching the sphere into the buffer (an array will do) and returns how many (never more than it holds).</summary>
    public static int OverlapSphere(Vector3 center, float radius, Span<Collider?> results, int layerMask = AllLayers,
        TriggerQuery triggers = TriggerQuery.Hit) =>
        world.OverlapSphere(center, radius, results, layerMask, triggers);

    /// <summary>Whether any collider touches the sphere.</summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.Hit) =>
        world.CheckCapsule(center, center, radius, layerMask, triggers);

    /// <summary>Whether any collider touches the capsule between the two end centres.</summary>
    public static bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = AllLayers, TriggerQuery triggers = TriggerQuery.Hit) =>
        world.CheckCapsule(start, end, radius, layerMask, triggers);
}
