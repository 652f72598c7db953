using System.Numerics;

namespace Skybase.Engine.Tests.Render;

public class LodBuilderTests
{
    private static MeshRenderer Part(Transform parent, string name, Mesh mesh, Vector3 position, params Material[] materials)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterials = materials;
        return r;
    }

    [Fact]
    public void Parts_merge_into_far_meshes_for_each_parent_and_colour_and_every_part_knows_its_level()
    {
        using var rt = new Runtime();
        var red = new Material("red", Color.red);
        var blue = new Material("blue", Color.FromRgb(0x2040ff));
        var flash = new Material("flash", Color.white.WithAlpha(0f)) { transparent = true };
        var box = MeshPrimitives.Box(Vector3.One);
        var coarse = MeshPrimitives.Box(new Vector3(0.9f));
        var root = GameObject.CreateTemplate("tank");
        var body = Part(root.transform, "Body", box, new(0, 0, 0), red, flash);
        var side = Part(root.transform, "Side", box, new(2, 0, 0), red);
        var wheel = Part(root.transform, "Wheel", box, new(-2, 0, 0), red);
        var turret = new GameObject("Turret", root.transform);
        turret.transform.localPosition = new Vector3(0, 1, 0);
        var barrel = Part(turret.transform, "Barrel", box, new(0, 0, 1), blue);
        var spinner = Part(root.transform, "Spinner", box, new(0, 2, 0), blue);

        var group = LodBuilder.Build(root, r => r == wheel ? null : r.mesh == box ? coarse : r.mesh, r => r == spinner);

        Assert.Equal(new[] { body, side, wheel, barrel }, group.near);
        Assert.All(group.near, r => Assert.True(r.lodGroup == group && !r.lodFar));
        Assert.Null(spinner.lodGroup);
        Assert.Equal(2, group.far.Length);
        Assert.All(group.far, r => Assert.True(r.lodGroup == group && r.lodFar));
        // The red parts under the root share a mesh that keeps the hit flash one of them has; the wheel is left out.
        var farRed = group.far.Single(r => r.sharedMaterials[0] == red);
        Assert.Same(root.transform, farRed.transform.parent);
        Assert.Equal(new[] { red, flash }, farRed.sharedMaterials);
        Assert.Equal(2 * coarse.vertexCount, farRed.mesh!.vertexCount);
        // The barrel's far mesh hangs under the turret, so it turns with it.
        var farBlue = group.far.Single(r => r.sharedMaterials[0] == blue);
        Assert.Same(turret.transform, farBlue.transform.parent);
        turret.transform.localEulerAngles = new Vector3(0, 90, 0);
        farBlue.GetWorldBounds(out var farCentre, out _);
        barrel.GetWorldBounds(out var nearCentre, out _);
        Assert.True(Vector3.Distance(farCentre, nearCentre) < 1e-4f, $"far barrel at {farCentre}, near one at {nearCentre}");
        // The bounds hold every part of either level: from the wheel at x = -2.5 to the side at x = 2.5.
        Assert.True(group.radius >= 2.5f);

        // A copy's parts belong to the copy's group.
        var copy = GameObject.Instantiate(root, Vector3.Zero, Quaternion.Identity);
        var copyGroup = copy.GetComponent<LodGroup>()!;
        Assert.NotSame(group, copyGroup);
        foreach (var r in copy.GetComponentsInChildren<MeshRenderer>())
            Assert.Same(r.name == "Spinner" ? null : copyGroup, r.lodGroup);
    }

    [Theory]
    // Radius 1 at 100 pixels a unit: 50 px across at distance 2, under the 32 px threshold beyond about 3.1.
    [InlineData(2f, false)]
    [InlineData(3f, false)]
    [InlineData(3.2f, true)]
    [InlineData(40f, true)]
    public void The_far_level_draws_once_the_model_is_smaller_than_the_threshold_on_screen(float distance, bool far)
    {
        using var rt = new Runtime();
        var root = new GameObject("model");
        Part(root.transform, "Part", MeshPrimitives.Box(Vector3.One), Vector3.Zero, new Material("m", Color.red));
        var group = LodBuilder.Build(root, r => r.mesh);
        group.radius = 1f;
        group.center = Vector3.Zero;
        Assert.Equal(far, group.DrawsFar(1, new Vector3(0, 0, -distance), 100f));
        // Worked out once a frame: the same frame keeps the answer even from elsewhere.
        Assert.Equal(far, group.DrawsFar(1, new Vector3(0, 0, far ? -1f : -1000f), 100f));
        Assert.Equal(!far, group.DrawsFar(2, new Vector3(0, 0, far ? -1f : -1000f), 100f));
    }
}
