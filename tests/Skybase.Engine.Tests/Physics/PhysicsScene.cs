/*
 * Gives a physics test its own runtime and short ways to fill and advance it. The shape helpers go
 * through Object, which creates and places the game object, then add one collider and set its
 * shape. Body turns such a collider into a moving one, and Step advances the whole runtime by
 * fixed frames. Create the scene before any game object, since objects are made without being
 * handed a runtime.
 */
using System.Numerics;

namespace Skybase.Engine.Tests;

/// <summary>A runtime with helpers that place colliders; dispose it at the end of the test.</summary>
public sealed class PhysicsScene : IDisposable
{
    public const float Frame = 1f / 60f;

    public PhysicsScene() => Runtime = new Runtime();

    public Runtime Runtime { get; }
    public PhysicsWorld World => Runtime.Service<PhysicsWorld>();

    public BoxCollider Box(Vector3 position, Vector3 size, string layer = "Default", Quaternion? rotation = null, Vector3? scale = null, bool trigger = false)
    {
        var go = Object(layer, position, rotation, scale);
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    public SphereCollider Sphere(Vector3 position, float radius, string layer = "Default", Vector3? scale = null, bool trigger = false)
    {
        var go = Object(layer, position, null, scale);
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = radius;
        sphere.isTrigger = trigger;
        return sphere;
    }

    /// <summary>
    /// The height includes the round ends: radius 0.5 and height 4 reach 2 from the centre along
    /// the axis, with a straight part of 3.
    /// </summary>
    public CapsuleCollider Capsule(Vector3 position, float radius, float height, Axis axis = Axis.Y, string layer = "Default",
        Quaternion? rotation = null, bool trigger = false)
    {
        var go = Object(layer, position, rotation, null);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = radius;
        capsule.height = height;
        capsule.axis = axis;
        capsule.isTrigger = trigger;
        return capsule;
    }

    /// <summary>A 40 × 1 × 40 ground slab on "Ground" whose top is at the given height.</summary>
    public BoxCollider Ground(float top = 0f, string layer = "Ground") => Box(new Vector3(0, top - 0.5f, 0), new Vector3(40, 1, 40), layer);

    public Rigidbody Body(Collider collider, float mass = 1f)
    {
        var body = collider.gameObject.AddComponent<Rigidbody>();
        body.mass = mass;
        return body;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(Frame);
    }

    /// <summary>
    /// Rounds up to whole frames so that a part of a frame isn't dropped: 0.51 s is 30.6 frames and
    /// runs 31.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>
    /// The layer's name also becomes the object's name. It must match a layer exactly, since
    /// NameToLayer answers an unknown name with -1 instead of throwing.
    /// </summary>
    private static GameObject Object(string layer, Vector3 position, Quaternion? rotation, Vector3? scale)
    {
        var go = new GameObject(layer) { layer = LayerMask.NameToLayer(layer) };
        go.transform.position = position;
        if (rotation is { } r) go.transform.rotation = r;
        if (scale is { } s) go.transform.localScale = s;
        return go;
    }

    public void Dispose() => Runtime.Dispose();
}
