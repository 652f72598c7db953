/*
 * Checks pictures of models drawn into a RenderTarget: how Frame aims the camera, what the sprite
 * holds before and after SetPixels delivers the drawn pixels, and how long RenderWorld keeps a
 * request. A target is requested from the RenderWorld and waits in renderTargets. The scene tests
 * build scenes whose only work is such a request, so the list shows which scenes' requests are
 * still alive.
 */
using System.Numerics;
using Skybase.Engine;

namespace Skybase.Engine.Tests.Render;

public class RenderTargetTests
{
    /// <summary>
    /// The offset and scale go on a child part, so framing has to take child transforms into
    /// account instead of looking at the root alone.
    /// </summary>
    private static GameObject Model(Vector3 at, Vector3 size)
    {
        var root = GameObject.CreateTemplate("Model");
        var part = new GameObject("Part", root.transform);
        part.transform.localPosition = at;
        part.transform.localScale = size;
        part.AddComponent<MeshRenderer>().mesh = MeshPrimitives.Cube();
        return root;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(5f, 2f, -3f, 4f)]
    public void Framing_looks_at_the_model_and_keeps_all_its_corners_in_the_picture(float x, float y, float z, float size)
    {
        var target = new RenderTarget("icon", 128, 96, Model(new Vector3(x, y, z), new Vector3(size)));
        target.Frame();

        // System.Numerics multiplies row vectors from the left, so the view matrix comes first and
        // the projection second.
        var viewProjection = target.worldToCameraMatrix * target.projectionMatrix;
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i choose the side on each axis: i = 5 gives (0.5, -0.5, 0.5)
            // times the size.
            var corner = new Vector3(x, y, z) + new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f) * size;
            var clip = Vector4.Transform(new Vector4(corner, 1), viewProjection);
            // Checked before the divisions, since a negative W flips the signs and a corner behind
            // the camera could still fall within the range.
            Assert.True(clip.W > 0, "a corner is behind the camera");
            Assert.InRange(clip.X / clip.W, -1f, 1f);
            Assert.InRange(clip.Y / clip.W, -1f, 1f);
            Assert.InRange(clip.Z / clip.W, -1f, 1f);
        }
        var centre = Vector4.Transform(new Vector4(x, y, z, 1), viewProjection);
        Assert.Equal(0f, centre.X / centre.W, 2);
        Assert.Equal(0f, centre.Y / centre.W, 2);
    }

    [Fact]
    public void Until_drawn_the_picture_is_a_placeholder_and_the_backend_pixels_replace_it()
    {
        using var rt = new Runtime();
        var world = rt.Service<RenderWorld>();
        var target = new RenderTarget("icon", 16, 16, Model(Vector3.Zero, Vector3.One));
        world.Request(target);
        // Asking twice must leave a single entry.
        world.Request(target);
        Assert.Single(world.renderTargets);
        rt.Step(1 / 60f);

        // Headless nobody draws: a soft disc, clear at the corners.
        Assert.False(target.isRendered);
        // Four bytes a pixel with alpha last: index 3 is the first corner's alpha, and (8 * 16 +
        // 8) * 4 + 3 = 547 that of the pixel at column 8, row 8.
        Assert.Equal(0, target.sprite.rgba![3]);
        Assert.True(target.sprite.rgba[(8 * 16 + 8) * 4 + 3] > 0);

        // A second picture of the size waits behind the same placeholder, untouched by the first one's drawing.
        var other = new RenderTarget("other", 16, 16, Model(Vector3.Zero, Vector3.One));
        // A copy, because comparing the array with itself would not reveal a write into it.
        var placeholder = other.sprite.rgba!.ToArray();
        var drawn = Enumerable.Repeat((byte)200, 16 * 16 * 4).ToArray();
        target.SetPixels(drawn);
        Assert.True(target.isRendered);
        Assert.Equal(drawn, target.sprite.rgba);
        Assert.Equal(placeholder, other.sprite.rgba);
        // The array must hold the whole picture, 16 * 16 * 4 = 1024 bytes.
        Assert.Throws<ArgumentException>(() => target.SetPixels(new byte[10]));
    }

    [Fact]
    public void A_scene_takes_its_waiting_pictures_with_it_and_leaves_those_of_the_scene_built_behind_it()
    {
        using var rt = new Runtime();
        var world = rt.Service<RenderWorld>();
        var asked = new Dictionary<string, RenderTarget>();
        RenderTarget Ask(string name)
        {
            var target = new RenderTarget(name, 8, 8, Model(Vector3.Zero, Vector3.One));
            world.Request(target);
            // Overwrites the entry when a scene is built again, so asked holds the latest request
            // for each name.
            return asked[name] = target;
        }
        rt.RegisterScene("base", () => Ask("base"));
        rt.RegisterStagedScene("battle", () => Staged(() => Ask("battle")));

        rt.LoadSceneNow("base");
        // Built behind the base a step a frame, it asks while the base is still the scene shown.
        rt.PrepareScene("battle");
        rt.Step(1 / 60f);
        rt.Step(1 / 60f);
        Assert.Equal([asked["base"], asked["battle"]], world.renderTargets);

        rt.LoadSceneNow("battle");
        Assert.Equal([asked["battle"]], world.renderTargets);

        // Half built and given up, a prepared scene's requests go with it.
        rt.PrepareScene("base");
        rt.Step(1 / 60f);
        Assert.Equal([asked["battle"], asked["base"]], world.renderTargets);
        // Preparing another scene drops the half built one. The new build has not asked yet, as
        // Staged yields before it builds, so only the shown scene's request is left.
        rt.PrepareScene("battle");
        Assert.Equal([asked["battle"]], world.renderTargets);

        // Loaded again, a scene asks anew and its old requests are gone.
        var first = asked["battle"];
        // No step follows, so this call has to run the staged build to its end by itself.
        rt.LoadSceneNow("battle");
        Assert.Equal([asked["battle"]], world.renderTargets);
        Assert.NotSame(first, asked["battle"]);
    }

    /// <summary>
    /// Nothing runs until the iterator is advanced, and the first advance stops at the yield; the
    /// build happens on the second.
    /// </summary>
    private static System.Collections.IEnumerable Staged(Action build)
    {
        yield return null;
        build();
    }
}
