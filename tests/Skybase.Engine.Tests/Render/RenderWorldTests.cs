/*
 * Checks what renderer components report to the rest of the engine: which lists they appear in,
 * the sphere that bounds them, and the contents of their reusable buffers. Each test creates its
 * own Runtime before its first GameObject and disposes it at the end. List counts go through one
 * helper, which finds the particle systems by way of the current Runtime and so needs one to be
 * running.
 */
using System.Numerics;

namespace Skybase.Engine.Tests.Render;

public class RenderWorldTests
{
    [Fact]
    public void Renderers_are_listed_while_enabled_and_active_and_leave_when_destroyed()
    {
        using var rt = new Runtime();
        var world = rt.Service<RenderWorld>();
        var parent = new GameObject("parent");
        var mesh = new GameObject("mesh", parent.transform).AddComponent<MeshRenderer>();
        var line = new GameObject("line", parent.transform).AddComponent<LineRenderer>();
        var label = new GameObject("label", parent.transform).AddComponent<TextLabel>();
        var fx = new GameObject("fx", parent.transform).AddComponent<ParticleSystem>();
        // The template carries a MeshRenderer as well, yet the mesh count below must stay 1.
        var template = GameObject.CreateTemplate("t");
        template.AddComponent<MeshRenderer>();
        Assert.Equal((1, 1, 1, 1), Counts(world));

        parent.SetActive(false);
        Assert.Equal((0, 0, 0, 0), Counts(world));
        parent.SetActive(true);
        Assert.Equal((1, 1, 1, 1), Counts(world));

        var others = new MeshRenderer[5];
        for (int i = 0; i < others.Length; i++) others[i] = new GameObject("m" + i).AddComponent<MeshRenderer>();
        mesh.enabled = false;
        // The parented mesh is disabled and one of the five others destroyed, so 1 + 5 - 1 - 1 = 4
        // remain. The step runs before the lists are read again.
        GameObject.Destroy(others[2].gameObject);
        rt.Step(0.016f);
        Assert.Equal(4, world.meshRenderers.Count);
        // Compared as a set because the order of the list is not promised. With the count of 4
        // above, equality also rules out duplicates.
        var listed = new HashSet<MeshRenderer>();
        for (int i = 0; i < world.meshRenderers.Count; i++) listed.Add(world.meshRenderers[i]);
        Assert.Equal(new HashSet<MeshRenderer> { others[0], others[1], others[3], others[4] }, listed);

        // Line, label and particle system go with their parent. The four meshes still listed are
        // roots and stay.
        GameObject.Destroy(parent);
        rt.Step(0.016f);
        Assert.Equal((4, 0, 0, 0), Counts(world));
        Assert.False(line.Exists() || label.Exists() || fx.Exists());
    }

    private static (int, int, int, int) Counts(RenderWorld w) =>
        (w.meshRenderers.Count, w.lineRenderers.Count, w.textLabels.Count, Runtime.Current.Service<ParticleWorld>().systems.Count);

    [Fact]
    public void World_bounds_follow_the_object_and_its_scale()
    {
        using var rt = new Runtime();
        var r = new GameObject("r").AddComponent<MeshRenderer>();
        // Half sides of 1 put a corner at sqrt(1 + 1 + 1) from the centre.
        r.mesh = MeshPrimitives.Box(new Vector3(2, 2, 2));
        r.GetWorldBounds(out var c, out float radius);
        Assert.Equal(Vector3.Zero, c);
        Assert.Equal(MathF.Sqrt(3), radius, 4);
        r.transform.position = new Vector3(1, 2, 3);
        // The radius grows by the largest scale, 3, giving about 5.20, although the stretched box
        // itself only needs sqrt(11), about 3.32.
        r.transform.localScale = new Vector3(1, 3, 1);
        r.GetWorldBounds(out c, out radius);
        Assert.Equal(new Vector3(1, 2, 3), c);
        Assert.Equal(3 * MathF.Sqrt(3), radius, 4);
    }

    [Fact]
    public void Lines_and_labels_keep_their_contents_in_reused_buffers()
    {
        using var rt = new Runtime();
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.positionCount = 9;
        line.SetPosition(8, new Vector3(1, 2, 3));
        Assert.Equal(new Vector3(1, 2, 3), line.GetPosition(8));
        Assert.Equal(Vector3.Zero, line.GetPosition(0));
        // Point 8 held (1, 2, 3) before the shrink, so growing again must clear it.
        line.positionCount = 2;
        line.positionCount = 9;
        Assert.Equal(Vector3.Zero, line.GetPosition(8));
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(9, Vector3.One));
        Assert.Contains("9 points", e.Message);

        var label = new GameObject("label").AddComponent<TextLabel>();
        label.SetText("x", -42, "!");
        Assert.Equal("x-42!", label.text);
        // Setting equal text by another route must not count as a change.
        int v = label.version;
        label.SetText("x-42!");
        Assert.Equal(v, label.version);
        label.text = "a much longer label than sixteen characters";
        Assert.Equal("a much longer label than sixteen characters", new string(label.chars));
        // Thirteen digits after 43 characters: no tail of the longer text may show, and the number
        // exceeds 32 bits.
        label.SetNumber(1234567890123);
        Assert.Equal("1234567890123", label.text);
    }
}
