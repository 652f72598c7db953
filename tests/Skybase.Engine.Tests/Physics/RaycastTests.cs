/*
 * Pins down what rays and sphere sweeps report: which collider is met, at what distance, and with
 * what normal and point. The tests build shapes through PhysicsScene and query them through the
 * static Physics facade, mostly with rays from the origin along +Z, so expected distances follow
 * from a shape's centre and half size. Beyond geometry they cover layer masks, triggers, colliders
 * that are switched off or destroyed, starts inside a shape, and copies of templates. Several
 * change a collider and cast again without a step between, so queries have to see the present
 * state. AssertClose is the shared comparison for vectors.
 */
using System.Numerics;

namespace Skybase.Engine.Tests;

// Inside Skybase.Engine a bare Physics names the engine folder, not its facade.
using Physics = Skybase.Engine.Physics.Physics;

public class RaycastTests
{
    private static readonly Vector3 Forward = Vector3.UnitZ;

    /// <summary>
    /// The shapes are centred at z = 5, so a box of size 2 is met at 5 - 1 = 4, and at 5 - 3 = 2
    /// when scaled by 3 in z. Turned 30 degrees, its face lies 1 / cos 30° = 1.1547 before the
    /// centre, which gives 3.8453. The sphere scaled 1,2,1 is met at 3: the largest scale sets its
    /// radius on all axes. A capsule's height of 4 includes its round ends, so its tip is 2 from
    /// the centre, while its side is 0.5 away.
    /// </summary>
    [Theory]
    // shape, ray origin, ray direction, expected distance, expected normal
    [InlineData("box", 0, 0, 0, 0, 0, 1, 4f, 0, 0, -1)]
    [InlineData("box scaled 1,1,3", 0, 0, 0, 0, 0, 1, 2f, 0, 0, -1)]
    [InlineData("box turned 30", 0, 0, 0, 0, 0, 1, 3.8453f, -0.5f, 0, -0.8660f)]
    [InlineData("box under scaled parent", 0, 0, 0, 0, 0, 1, 3f, 0, 0, -1)]
    [InlineData("box", 0, 5, 5, 0, -1, 0, 4f, 0, 1, 0)]
    [InlineData("sphere scaled 1,2,1", 0, 0, 0, 0, 0, 1, 3f, 0, 0, -1)]
    [InlineData("capsule y", 0, 1.2f, 0, 0, 0, 1, 4.5f, 0, 0, -1)]
    [InlineData("capsule y", 0, 10, 5, 0, -1, 0, 8f, 0, 1, 0)]
    [InlineData("capsule z", 0, 0, 0, 0, 0, 1, 3f, 0, 0, -1)]
    [InlineData("capsule turned onto x", 0, 0, 0, 0, 0, 1, 4.5f, 0, 0, -1)]
    [InlineData("capsule turned onto x", -10, 0, 5, 1, 0, 0, 8f, -1, 0, 0)]
    public void Ray_meets_the_shape_at_its_surface(string shape, float ox, float oy, float oz, float dx, float dy, float dz,
        float distance, float nx, float ny, float nz)
    {
        using var scene = new PhysicsScene();
        var center = new Vector3(0, 0, 5);
        switch (shape)
        {
            case "box": scene.Box(center, new Vector3(2)); break;
            case "box scaled 1,1,3": scene.Box(center, new Vector3(2), scale: new Vector3(1, 1, 3)); break;
            case "box turned 30": scene.Box(center, new Vector3(2), rotation: Mathx.Euler(0, 30, 0)); break;
            // The parent's scale of 2 doubles both the child's offset and its size: centre at z =
            // 4, half size 1, so the near face is at 3.
            case "box under scaled parent":
            {
                var parent = new GameObject("parent");
                parent.transform.localScale = new Vector3(2);
                var child = new GameObject("child", parent.transform);
                child.transform.localPosition = new Vector3(0, 0, 2);
                child.AddComponent<BoxCollider>().size = Vector3.One;
                break;
            }
            case "sphere scaled 1,2,1": scene.Sphere(center, 1f, scale: new Vector3(1, 2, 1)); break;
            case "capsule y": scene.Capsule(center, 0.5f, 4f); break;
            case "capsule z": scene.Capsule(center, 0.5f, 4f, Axis.Z); break;
            // A roll of 90 degrees about z lays the upright capsule along x, so a ray along z
            // meets its side and a ray along x its end.
            case "capsule turned onto x": scene.Capsule(center, 0.5f, 4f, rotation: Mathx.Euler(0, 0, 90)); break;
            default: throw new ArgumentException(shape);
        }

        var origin = new Vector3(ox, oy, oz);
        Assert.True(Physics.Raycast(origin, new Vector3(dx, dy, dz), out var hit));
        // Compared to three decimals, because the expected numbers for the turned box are rounded.
        Assert.Equal(distance, hit.distance, 3);
        AssertClose(new Vector3(nx, ny, nz), hit.normal);
        AssertClose(origin + Vector3.Normalize(new Vector3(dx, dy, dz)) * distance, hit.point);
    }

    [Fact]
    public void Ray_beside_a_turned_box_misses_and_max_distance_is_respected()
    {
        using var scene = new PhysicsScene();
        scene.Box(new Vector3(0, 0, 5), new Vector3(2), rotation: Mathx.Euler(0, 45, 0));
        // Turned by 45 degrees, the box reaches √2 = 1.414 from its centre along x and z. A ray at
        // x = 1.5 passes it and one at 1.3 meets it; straight ahead the nearest edge is at 5 -
        // 1.414 = 3.586, between the two lengths tried below.
        Assert.False(Physics.Raycast(new Vector3(1.5f, 0, 0), Forward, out _));
        Assert.True(Physics.Raycast(new Vector3(1.3f, 0, 0), Forward, out _));
        Assert.False(Physics.Raycast(Vector3.Zero, Forward, 3.5f));
        Assert.True(Physics.Raycast(Vector3.Zero, Forward, 3.6f));
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.Zero, out _), "a zero direction meets nothing");
    }

    [Fact]
    public void Layer_masks_choose_what_a_ray_can_meet()
    {
        using var scene = new PhysicsScene();
        var near = scene.Box(new Vector3(0, 0, 3), new Vector3(1), "Default");
        var far = scene.Box(new Vector3(0, 0, 6), new Vector3(1), "Wall");

        // The nearer box is on a layer outside the mask, so it must neither be reported nor block
        // the ray.
        Physics.Raycast(Vector3.Zero, Forward, out var hit, 100f, LayerMask.GetMask("Wall"));
        Assert.Same(far, hit.collider);
        Physics.Raycast(Vector3.Zero, Forward, out hit, 100f, LayerMask.GetMask("Wall", "Default"));
        Assert.Same(near, hit.collider);
        Assert.False(Physics.Raycast(Vector3.Zero, Forward, 100f, LayerMask.GetMask("Ground", "Ground2", "trash", "Enemy")));

        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        // Names are matched by exact case, and an unknown one gives -1 here, while GetMask throws
        // and quotes the name it didn't find.
        Assert.Equal(-1, LayerMask.NameToLayer("wall"));
        var e = Assert.Throws<ArgumentException>(() => LayerMask.GetMask("Wall", "Walls"));
        Assert.Contains("'Walls'", e.Message);
    }

    [Fact]
    public void Triggers_are_hit_unless_the_query_ignores_them()
    {
        using var scene = new PhysicsScene();
        var trigger = scene.Box(new Vector3(0, 0, 3), new Vector3(1), trigger: true);
        var solid = scene.Sphere(new Vector3(0, 0, 6), 0.5f);

        // Without a triggers argument the query counts triggers as hits.
        Physics.Raycast(Vector3.Zero, Forward, out var hit);
        Assert.Same(trigger, hit.collider);
        Physics.Raycast(Vector3.Zero, Forward, out hit, triggers: TriggerQuery.Ignore);
        Assert.Same(solid, hit.collider);

        // The change has to count in the very next query, with no step between.
        trigger.isTrigger = false;
        Physics.Raycast(Vector3.Zero, Forward, out hit, triggers: TriggerQuery.Ignore);
        Assert.Same(trigger, hit.collider);
    }

    [Fact]
    public void The_nearest_hit_wins_whatever_the_order_colliders_were_made_in()
    {
        using var scene = new PhysicsScene();
        // The nearest shape is made between the two others, so neither the first nor the last one
        // made is the right answer. Its side is at 4 - 0.5 = 3.5.
        scene.Box(new Vector3(0, 0, 9), new Vector3(1));
        var nearest = scene.Capsule(new Vector3(0, 0, 4), 0.5f, 2f);
        scene.Sphere(new Vector3(0, 0, 6), 0.5f);

        Assert.True(Physics.Raycast(Vector3.Zero, Forward, out var hit));
        Assert.Same(nearest, hit.collider);
        Assert.Equal(3.5f, hit.distance, 4);
    }

    [Fact]
    public void Disabled_inactive_and_destroyed_colliders_are_not_hit()
    {
        using var scene = new PhysicsScene();
        var front = scene.Box(new Vector3(0, 0, 3), new Vector3(1));
        var back = scene.Box(new Vector3(0, 0, 6), new Vector3(1));

        front.enabled = false;
        Physics.Raycast(Vector3.Zero, Forward, out var hit);
        Assert.Same(back, hit.collider);
        // Switching back on is tested too: a collider that was taken out must return to the
        // queries at once.
        front.enabled = true;
        Physics.Raycast(Vector3.Zero, Forward, out hit);
        Assert.Same(front, hit.collider);

        front.gameObject.SetActive(false);
        Physics.Raycast(Vector3.Zero, Forward, out hit);
        Assert.Same(back, hit.collider);
        front.gameObject.SetActive(true);

        GameObject.Destroy(front.gameObject);
        // The step gives the destruction time to take effect; the test doesn't ask for the
        // collider to be gone before it.
        scene.Step();
        Physics.Raycast(Vector3.Zero, Forward, out hit);
        Assert.Same(back, hit.collider);
    }

    /// <summary>
    /// A start inside, or a sphere that overlaps at the start, takes the normal of the nearest
    /// face. From z = -0.5 that is the face at z = -1, with normal -Z; heading along +Z goes
    /// against it, so the box is met at distance 0, and the point is the start moved onto that
    /// face. From z = 0.5 the nearest face is at z = 1, and +Z runs along its normal, so the box is
    /// passed over. Moving at right angles to the normal counts as not heading in.
    /// </summary>
    [Theory]
    // A 2-unit box at the origin, another at z = 5. Start, sweep radius, direction; whether the first box is
    // met at distance 0, and the normal and point it is met at.
    [InlineData("ray inside, heading deeper", 0, 0, -0.5f, 0f, 0, 0, 1, true, 0, 0, -1, 0, 0, -1)]
    [InlineData("sweep inside, heading deeper", 0.3f, 0, -0.8f, 0.1f, 0, 0, 1, true, 0, 0, -1, 0.3f, 0, -1)]
    [InlineData("sweep outside, sphere overlapping", 0, 0, -1.05f, 0.1f, 0, 0, 1, true, 0, 0, -1, 0, 0, -1)]
    [InlineData("ray inside, heading out", 0, 0, 0.5f, 0f, 0, 0, 1, false, 0, 0, 0, 0, 0, 0)]
    [InlineData("sweep overlapping, heading out", 0, 0, 1.05f, 0.1f, 0, 0, 1, false, 0, 0, 0, 0, 0, 0)]
    [InlineData("sweep overlapping, sliding along the face", 0, 0, -1.05f, 0.1f, 1, 0, 0, false, 0, 0, 0, 0, 0, 0)]
    public void A_query_starting_inside_a_collider_meets_it_at_once_unless_it_heads_out(string what, float x, float y, float z, float radius,
        float dx, float dy, float dz, bool metAtStart, float nx, float ny, float nz, float px, float py, float pz)
    {
        using var scene = new PhysicsScene();
        var inside = scene.Box(Vector3.Zero, new Vector3(2), trigger: true);
        var beyond = scene.Box(new Vector3(0, 0, 5), new Vector3(2));
        var direction = new Vector3(dx, dy, dz);

        bool any = Physics.SphereCast(new Vector3(x, y, z), radius, direction, out var hit, 20f);

        // When the first box isn't met, the query may go on to the second box or meet nothing, as
        // a sweep along x does.
        if (metAtStart)
        {
            Assert.True(any, what);
            Assert.Same(inside, hit.collider);
            Assert.Equal(0f, hit.distance);
            AssertClose(new Vector3(nx, ny, nz), hit.normal);
            AssertClose(new Vector3(px, py, pz), hit.point);
        }
        else Assert.True(!any || hit.collider == beyond, what);
    }

    [Fact]
    public void A_moved_collider_is_met_where_it_now_is()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box(new Vector3(0, 0, 5), new Vector3(2));
        Physics.Raycast(Vector3.Zero, Forward, out var hit);
        Assert.Equal(4f, hit.distance, 4);
        // No step follows the move or the new size, yet the next rays must show them: 8 - 1 = 7,
        // then 8 - 2 = 6.
        box.transform.position = new Vector3(0, 0, 8);
        Physics.Raycast(Vector3.Zero, Forward, out hit);
        Assert.Equal(7f, hit.distance, 4);
        box.size = new Vector3(4);
        Physics.Raycast(Vector3.Zero, Forward, out hit);
        Assert.Equal(6f, hit.distance, 4);
    }

    [Fact]
    public void Copies_of_a_template_are_hit_and_fall_while_the_template_is_not()
    {
        using var scene = new PhysicsScene();
        var template = GameObject.CreateTemplate("crate");
        template.layer = Layers.Wall;
        var box = template.AddComponent<BoxCollider>();
        box.size = new Vector3(2);
        box.isTrigger = true;
        template.AddComponent<Rigidbody>().useGravity = false;

        // This ray runs through the origin, where the template would stand if it were part of the
        // world.
        Assert.False(Physics.Raycast(new Vector3(0, 0, -5), Forward, 100f));
        var copy = GameObject.Instantiate(template, new Vector3(0, 0, 5), Quaternion.Identity);

        // The mask and the distance check what was copied: a hit needs the Wall layer, and 4 is 5
        // minus half the copied size of 2.
        Assert.True(Physics.Raycast(Vector3.Zero, Forward, out var hit, 100f, LayerMask.GetMask("Wall")));
        Assert.Same(copy.GetComponent<BoxCollider>(), hit.collider);
        Assert.True(hit.collider.isTrigger);
        // The hit must name the copy's own body, not the one on the template.
        Assert.Same(copy.GetComponent<Rigidbody>(), hit.rigidbody);
        Assert.Equal(4f, hit.distance, 4);
        // The template's own collider stays without a body although both sit on one object, and
        // the counts of 1 are the copy alone.
        Assert.Null(box.attachedRigidbody);
        Assert.Equal(1, scene.World.colliderCount);
        Assert.Equal(1, scene.World.bodyCount);
    }

    /// <summary>
    /// The limit applies to the length of the difference, not to single components, and is
    /// inclusive. A NaN in either vector fails, since comparisons with NaN are false. ProbeFanTests
    /// uses it too.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
