/*
 * Checks the two levels of detail of the dropped and the flying coin: fewer triangles far off, but
 * the same width and materials, so the switch does not show as a change of size or colour.
 */
using System.Numerics;
using Skybase.Content.Models;
using Skybase.Engine;

namespace Skybase.Tests.Items;

public class RewardVisualsTests
{
    [Fact]
    public void A_coin_far_off_draws_a_coarser_disc_of_the_same_size_and_one_up_close_its_round_one()
    {
        using var rt = new Runtime();
        foreach (var template in new[] { RewardVisuals.CreateDropCoin(), RewardVisuals.CreateFlyingCoin() })
        {
            var coin = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            var lod = coin.GetComponent<LodGroup>();
            Assert.NotNull(lod);
            Assert.Equal(2, lod.near.Length);
            Assert.Equal(2, lod.far.Length);
            int Triangles(MeshRenderer[] level) => level.Sum(r => r.mesh!.triangles.Length / 3);
            // Width is the largest distance of a vertex from the y axis, in mesh space, since the
            // disc lies in the xz plane.
            float Width(MeshRenderer[] level) => level.Max(r => r.mesh!.vertices.Max(v => new Vector2(v.X, v.Z).Length()));
            Assert.Equal(88, Triangles(lod.near));
            Assert.True(Triangles(lod.far) <= 40, $"{template.name}: the far coin has {Triangles(lod.far)} triangles");
            Assert.Equal(Width(lod.near), Width(lod.far), 3);
            Assert.Equal(lod.near.Select(r => r.sharedMaterial), lod.far.Select(r => r.sharedMaterial));

            // A portrait window's camera: about 830 pixels for one unit one unit away. The coin is 0.2 in radius.
            const float pixelsAtUnitDistance = 830f;
            // Pixels in radius are 0.2 * 830 / distance: about 21 at 8 units and 8 at 20, and the
            // switch must lie between the two.
            Assert.False(lod.DrawsFar(1, new Vector3(0, 0, -8), pixelsAtUnitDistance), $"{template.name}: 21 pixels in radius is up close");
            Assert.True(lod.DrawsFar(2, new Vector3(0, 0, -20), pixelsAtUnitDistance), $"{template.name}: 8 pixels in radius is far");
        }
    }
}
