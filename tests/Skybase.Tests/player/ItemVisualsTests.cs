/*
 * Checks that each catalogue entry's visual, posed as in the carried column, is about as tall as
 * the entry's offset, the step between items. It measures vertex by vertex, as turned bounding
 * boxes could overstate the height.
 */
using System.Numerics;
using Skybase.Content.Models;
using Skybase.Content.Scene;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Tests.Player;

public class ItemVisualsTests
{
    [Fact]
    public void Every_kind_gets_a_visual_whose_carried_unit_fits_its_step_in_the_column()
    {
        using var rt = new Runtime();
        var catalogue = ContentLoader.Load(ContentLoader.DefaultDirectory).ItemsInfo;
        ItemVisuals.Attach(catalogue);

        foreach (var entry in catalogue.Items)
        {
            var template = entry.prefab;
            Assert.NotNull(template);
            Assert.True(template.isTemplate);

            // As the column shows it: scale 0.1 and the catalogue's angles.
            var pose = Matrix4x4.CreateScale(0.1f) * Matrix4x4.CreateFromQuaternion(Mathx.Euler(entry.rotate));
            float low = float.MaxValue, high = float.MinValue;
            var renderers = template.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            Assert.NotEmpty(renderers);
            foreach (var r in renderers)
            {
                var toColumn = LocalToRoot(r.transform, template.transform) * pose;
                foreach (var v in r.mesh!.vertices)
                {
                    float y = Vector3.Transform(v, toColumn).Y;
                    low = MathF.Min(low, y);
                    high = MathF.Max(high, y);
                }
            }
            float height = high - low;
            // Much taller than the step, an item would sink into its neighbour; much lower, a gap
            // would show.
            Assert.InRange(height, entry.offset * 0.6f, entry.offset * 1.05f);
        }
    }

    /// <summary>
    /// Row vectors apply the leftmost matrix first, so each level is scaled, turned and moved
    /// before its parent's. The root's own transform is left out, and root must be t or one of its
    /// ancestors, or the walk runs past the top.
    /// </summary>
    private static Matrix4x4 LocalToRoot(Transform t, Transform root)
    {
        var m = Matrix4x4.Identity;
        for (var at = t; at != root; at = at.parent!)
            m *= Matrix4x4.CreateScale(at.localScale) * Matrix4x4.CreateFromQuaternion(at.localRotation) * Matrix4x4.CreateTranslation(at.localPosition);
        return m;
    }
}
