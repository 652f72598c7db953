/*
 * Checks at which on-screen size the far level of a plane and a bomber drops its small parts, and
 * how many triangles that saves.
 */
using System.Numerics;
using Skybase.Engine;
using Skybase.Items;
using Skybase.State;

namespace Skybase.Tests.Battle;

public class UnitLodTests
{
    [Fact]
    public void A_unit_far_off_keeps_its_trim_until_it_is_tiny_then_only_its_body_and_ammunition_draw()
    {
        using var game = new GameScenario();
        var items = ContentManager.instance.ItemsInfo;
        foreach (var template in new[] { items.Planes[2], items.Bombers[2] })
        {
            var unit = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            var lod = unit.GetComponent<LodGroup>()!;
            // Renderers with more than one material are taken as the body, which must have no
            // cut-off. The details are the other far renderers with a cut-off above zero.
            var body = lod.far.Where(r => r.sharedMaterials.Length > 1).ToArray();
            var details = lod.far.Except(body).Where(r => r.hideBelowPixels > 0).ToArray();
            Assert.NotEmpty(body);
            Assert.NotEmpty(details);
            Assert.All(body, r => Assert.Equal(0f, r.hideBelowPixels));

            // Whether each far detail shows with the whole unit this many pixels in radius on screen.
            float unitRadius = lod.radius * unit.transform.lossyScale.X;
            // Scales a part by its share of the unit's radius. A part a quarter as large as the
            // unit is 3.5 pixels at 14 and 2 at 8, so its cut-off must lie above 2 and at most at
            // 3.5.
            bool Shows(MeshRenderer r, float unitPixels)
            {
                r.GetWorldBounds(out _, out float radius);
                return radius / unitRadius * unitPixels >= r.hideBelowPixels;
            }
            Assert.All(details, r => Assert.True(Shows(r, 14f), $"{template.name}: {r.name} is gone at 14 pixels"));
            Assert.All(details, r => Assert.False(Shows(r, 8f), $"{template.name}: {r.name} still shows at 8 pixels"));
            int all = lod.far.Sum(r => r.mesh!.triangleCount), tiny = body.Sum(r => r.mesh!.triangleCount);
            Assert.True(tiny < all * 0.7f, $"{template.name}: a tiny unit draws {tiny} of its far level's {all} triangles");
        }
    }
}
