/*
 * Checks when a MeshRenderer copies its materials and what a copy carries over. Reading material
 * or materials gives the renderer copies of its own and puts them in its slots, while
 * sharedMaterial and sharedMaterials show what the slots hold. So the renderer tests change
 * colours through the first pair and look for leaks through the second, on siblings, the template
 * and the caller's array.
 */
namespace Skybase.Engine.Tests.Render;

public class MaterialTests
{
    [Fact]
    public void A_clone_that_changes_its_material_leaves_the_template_and_its_siblings_alone()
    {
        using var rt = new Runtime();
        var body = new Material("body", Color.white);
        var flash = new Material("flash", new Color(1, 1, 1, 0)) { transparent = true };
        var template = GameObject.CreateTemplate("unit");
        var r = template.AddComponent<MeshRenderer>();
        r.mesh = MeshPrimitives.Cube();
        r.sharedMaterials = new[] { body, flash };

        var a = GameObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        var b = GameObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        Assert.Same(body, a.sharedMaterial);

        var own = a.materials[1];
        // Only the copy goes from alpha 0 to 1, so an alpha of 0 read from flash afterwards shows
        // the copy was made before the write.
        own.color = own.color.WithAlpha(1);
        a.material.color = Color.red;

        Assert.NotSame(flash, own);
        Assert.Same(own, a.materials[1]);
        Assert.Same(a.material, a.sharedMaterials[0]);
        Assert.Equal(Color.red, a.sharedMaterial!.color);
        Assert.True(own.transparent);
        Assert.Equal(0, flash.color.a);
        Assert.Equal(Color.white, body.color);
        Assert.Same(body, b.sharedMaterials[0]);
        Assert.Same(flash, b.sharedMaterials[1]);
        Assert.Same(body, r.sharedMaterials[0]);
        Assert.Same(flash, r.sharedMaterials[1]);
    }

    [Fact]
    public void Renderers_given_one_array_by_a_builder_do_not_share_copies()
    {
        using var rt = new Runtime();
        var shared = new[] { new Material("wall") };
        var one = new GameObject("one").AddComponent<MeshRenderer>();
        var two = new GameObject("two").AddComponent<MeshRenderer>();
        one.sharedMaterials = shared;
        two.sharedMaterials = shared;

        one.material.color = Color.blue;

        // Had the copy been written into the array both renderers were given, two would turn blue
        // as well, and the identity check below would still pass.
        Assert.Equal(Color.white, two.sharedMaterial!.color);
        Assert.Same(shared[0], two.sharedMaterial);
        Assert.Equal(Color.white, shared[0].color);
    }

    [Fact]
    public void A_copied_material_keeps_every_setting_and_shares_the_texture()
    {
        var tex = ProceduralTextures.Stripes(Color.white, Color.black);
        var sea = new Material("sea", Color.blue, tex) { transparent = true, unlit = true };
        sea.mainTextureOffset = new(0.25f, -0.5f);
        sea.mainTextureScale = new(4, 2);
        var copy = new Material(sea);
        Assert.Same(tex, copy.texture);
        Assert.Equal(sea.textureOffset, copy.textureOffset);
        Assert.Equal(sea.textureScale, copy.textureScale);
        Assert.True(copy.transparent && copy.unlit);
        Assert.Equal(Color.blue, copy.color);
    }
}
