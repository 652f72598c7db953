/*
 * Drives rigid bodies through whole drops, slides and stacks, and judges where they end up instead
 * of the solver's inner steps. Each test builds its own PhysicsScene, adds colliders, gives some
 * of them a body, advances time with Step or StepSeconds, then reads transforms, bounds and
 * velocities. Resting positions are checked as narrow ranges, since a contact may sink or hover by
 * a few hundredths of a unit. A change normally needs stepped time before its effect can be
 * checked; the impulse test shows the exception.
 */
using System.Numerics;

namespace Skybase.Engine.Tests;

public class RigidbodyTests
{
    /// <summary>
    /// restHeight is the height of the collider's centre once it lies still: half the 0.5 edge for
    /// both boxes, and the radius for the sphere and for the capsule lying along X. The tilted box
    /// shares 0.25, so it passes only after tipping onto a face; balanced on an edge, its centre
    /// would be near 0.35.
    /// </summary>
    [Theory]
    [InlineData("box", 0.25f)]
    [InlineData("tilted box", 0.25f)]
    [InlineData("sphere", 0.3f)]
    [InlineData("lying capsule", 0.2f)]
    public void A_dropped_body_comes_to_rest_on_the_ground(string shape, float restHeight)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var start = new Vector3(1, 3, -2);
        Collider collider = shape switch
        {
            "box" => scene.Box(start, new Vector3(0.5f)),
            "tilted box" => scene.Box(start, new Vector3(0.5f), rotation: Mathx.Euler(25, 40, 35)),
            "sphere" => scene.Sphere(start, 0.3f),
            _ => scene.Capsule(start, 0.2f, 1f, Axis.X),
        };
        var body = scene.Body(collider);

        scene.StepSeconds(4f);

        var bottom = collider.bounds.min.Y;
        Assert.InRange(bottom, -0.02f, 0.01f);
        Assert.InRange(collider.bounds.center.Y, restHeight - 0.02f, restHeight + 0.02f);
        Assert.True(body.velocity.Length() < 0.05f, $"still moving at {body.velocity}");
        // Y is zeroed on both sides, so this limits only the sideways drift caused by tumbling.
        Assert.True(Vector3.Distance(new Vector3(start.X, 0, start.Z), new Vector3(collider.bounds.center.X, 0, collider.bounds.center.Z)) < 0.5f);
        Assert.True(body.IsSleeping());
    }

    [Theory]
    [InlineData("the slab is switched off", true)]
    [InlineData("the slab slides away", true)]
    [InlineData("the slab turns into a trigger", true)]
    [InlineData("the slab shrinks away from under it", true)]
    [InlineData("the slab's parent is moved away", true)]
    [InlineData("a body falls beside it", false)]
    [InlineData("a far collider moves", false)]
    public void A_sleeping_body_falls_when_its_support_goes_and_sleeps_on_otherwise(string change, bool falls)
    {
        using var scene = new PhysicsScene();
        // The ground lies far below the slab, whose top is at y = 0. Half a second of free fall
        // covers about 1.2 units, so a coin that lost the slab is well past the -0.5 limit without
        // having reached this ground.
        scene.Ground(-5f);
        var holder = new GameObject("holder");
        var slab = scene.Box(new Vector3(0, -0.25f, 0), new Vector3(2, 0.5f, 2));
        slab.transform.SetParent(holder.transform);
        var far = scene.Sphere(new Vector3(15, 0, 15), 0.5f);
        var coin = scene.Sphere(new Vector3(0, 0.3f, 0), 0.2f);
        var body = scene.Body(coin);
        scene.StepSeconds(2f);
        // The coin has to be asleep before the change, or a later fall would say nothing about
        // waking.
        Assert.True(body.IsSleeping());

        switch (change)
        {
            case "the slab is switched off": slab.enabled = false; break;
            case "the slab slides away": slab.transform.position += new Vector3(5, 0, 0); break;
            case "the slab turns into a trigger": slab.isTrigger = true; break;
            // The centre is local to the slab, so the shrunken collider spans x 0.7 to 0.9, clear
            // of the coin, which reaches only from -0.2 to 0.2.
            case "the slab shrinks away from under it": slab.size = new Vector3(0.2f, 0.5f, 0.2f); slab.center = new Vector3(0.8f, 0, 0); break;
            case "the slab's parent is moved away": holder.transform.position = new Vector3(0, 0, 4); break;
            // Lands on the same slab with its centre 0.6 from the coin's. Two radii of 0.2 leave a
            // gap of 0.2, so the newcomer never touches the sleeper.
            case "a body falls beside it": scene.Body(scene.Sphere(new Vector3(0.6f, 1f, 0), 0.2f)); break;
            default: far.transform.position += Vector3.UnitX; break;
        }
        scene.StepSeconds(0.5f);

        Assert.Equal(falls, coin.bounds.min.Y < -0.5f);
        // Height alone can't settle this case: a coin that was woken but still supported would
        // keep its height too.
        if (!falls) Assert.True(body.IsSleeping(), change);
    }

    [Fact]
    public void A_tilted_box_settles_onto_a_face()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var box = scene.Box(new Vector3(0, 2, 0), new Vector3(0.6f, 0.3f, 0.4f), rotation: Mathx.Euler(30, 10, 20));
        scene.Body(box);

        scene.StepSeconds(5f);

        var up = Vector3.UnitY;
        var t = box.transform;
        // Picks the box axis closest to vertical and ignores its sign, because any of the six
        // faces may end up underneath. The 0.995 limit allows a lean of about 5.7 degrees.
        float best = MathF.Max(MathF.Abs(Vector3.Dot(t.up, up)), MathF.Max(MathF.Abs(Vector3.Dot(t.right, up)), MathF.Abs(Vector3.Dot(t.forward, up))));
        Assert.True(best > 0.995f, $"box axes {t.right} {t.up} {t.forward} are not upright");
    }

    [Fact]
    public void Equal_boxes_dropped_on_each_other_stay_stacked()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var lower = scene.Box(new Vector3(0, 0.5f, 0), Vector3.One);
        // Starts 0.1 above the lower box's top, so the stack forms through a short drop. At rest
        // the centres should be one edge length apart.
        var upper = scene.Box(new Vector3(0, 1.6f, 0), Vector3.One);
        scene.Body(lower);
        scene.Body(upper);

        scene.StepSeconds(4f);

        Assert.InRange(lower.transform.position.Y, 0.45f, 0.51f);
        Assert.InRange(upper.transform.position.Y - lower.transform.position.Y, 0.97f, 1.01f);
        Assert.True(Vector3.Distance(lower.transform.position with { Y = 0 }, upper.transform.position with { Y = 0 }) < 0.05f);
    }

    [Fact]
    public void A_sliding_body_comes_to_a_stop_through_friction()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var box = scene.Box(new Vector3(0, 0.25f, 0), new Vector3(0.5f));
        var body = scene.Body(box);
        // Lets the box settle into contact with the ground before it is pushed.
        scene.Step(5);
        body.velocity = new Vector3(3, 0, 0);

        // Friction slows the box by about 0.6 * 9.81 = 5.9 m/s², so the slide lasts roughly half a
        // second and the rest is margin.
        scene.StepSeconds(3f);

        Assert.True(body.velocity.Length() < 0.01f, $"still moving at {body.velocity}");
        // 0.6 friction stops a 3 m/s slide in about 0.76 m.
        Assert.InRange(box.transform.position.X, 0.5f, 1.1f);
        Assert.InRange(box.transform.position.Y, 0.23f, 0.26f);
    }

    [Fact]
    public void Impulse_force_and_torque_change_motion_at_once_and_spin_is_capped()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box(new Vector3(0, 10, 0), new Vector3(0.5f));
        var body = scene.Body(box, mass: 2f);

        // With mass 2 this impulse adds (2, 5, 0) to the velocity, which must be readable before
        // any step runs.
        body.AddForce(new Vector3(4, 10, 0), ForceMode.Impulse);
        Assert.Equal(new Vector3(2, 5, 0), body.velocity);
        body.AddTorque(new Vector3(0, 360, 0), ForceMode.Impulse);
        scene.Step();

        // The torque impulse asks for far more spin than allowed, so after one step the speed must
        // sit at the cap, not merely below it.
        Assert.InRange(body.angularVelocity.Length(), body.maxAngularVelocity * 0.99f, body.maxAngularVelocity);
        Assert.True(MathF.Abs(body.angularVelocity.Y) > 6.9f, "spins about the torque's axis");
        Assert.Equal(5f - 9.81f * PhysicsScene.Frame, body.velocity.Y, 3);
        Assert.True(box.transform.position.X > 0);
    }

    [Fact]
    public void A_kinematic_body_is_not_simulated_until_switched_back()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box(new Vector3(0, 5, 0), new Vector3(0.5f));
        var body = scene.Body(box);
        body.isKinematic = true;
        body.AddForce(new Vector3(0, 50, 0), ForceMode.Impulse);

        scene.Step(30);
        Assert.Equal(new Vector3(0, 5, 0), box.transform.position);

        // A kinematic body may still be placed through its transform. The exact comparison below
        // shows that the simulation doesn't write a pose of its own over it.
        box.transform.position = new Vector3(3, 6, 0);
        scene.Step(30);
        Assert.Equal(new Vector3(3, 6, 0), box.transform.position);

        body.isKinematic = false;
        scene.Step(30);
        // From the placed height of 6 the box must drop more than 0.5, which takes about 0.32 s of
        // free fall.
        Assert.True(box.transform.position.Y < 5.5f);
    }

    [Fact]
    public void Trigger_colliders_pass_through_the_ground_and_solid_ones_land()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground();
        var part = scene.Box(new Vector3(0, 1, 0), new Vector3(0.5f), trigger: true);
        var body = scene.Body(part);

        // In 0.3 s the box falls about 0.44, to a centre near 0.56, so it turns solid while still
        // clear of the ground.
        scene.StepSeconds(0.3f);
        part.isTrigger = false;
        Assert.True(part.transform.position.Y > 0.25f);
        scene.StepSeconds(2f);
        Assert.InRange(part.transform.position.Y, 0.23f, 0.26f);
        Assert.True(body.IsSleeping());

        // A resting body falls again once its support goes away or it stops being solid.
        part.isTrigger = true;
        scene.StepSeconds(0.5f);
        Assert.True(part.transform.position.Y < -0.5f);

        var other = scene.Box(new Vector3(3, 0.25f, 0), new Vector3(0.5f));
        scene.Body(other);
        scene.StepSeconds(1.5f);
        Assert.InRange(other.transform.position.Y, 0.23f, 0.26f);
        ground.enabled = false;
        scene.StepSeconds(0.5f);
        Assert.True(other.transform.position.Y < -0.5f);
    }

    [Fact]
    public void A_body_moves_the_colliders_of_its_children()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var root = new GameObject("debris");
        root.transform.position = new Vector3(0, 2, 0);
        // The body exists before the child's collider does, so the attachment has to be made when
        // the piece is added afterwards.
        var body = root.AddComponent<Rigidbody>();
        var piece = new GameObject("piece", root.transform);
        piece.transform.localPosition = new Vector3(0, -0.25f, 0);
        piece.AddComponent<BoxCollider>().size = new Vector3(1, 0.5f, 1);

        scene.StepSeconds(3f);

        Assert.Same(body, piece.GetComponent<BoxCollider>()!.attachedRigidbody);
        // The root has no collider of its own. The piece's underside is 0.25 + 0.25 = 0.5 below
        // the root, which is therefore the root's height at rest.
        Assert.InRange(root.transform.position.Y, 0.48f, 0.51f);
    }
}
