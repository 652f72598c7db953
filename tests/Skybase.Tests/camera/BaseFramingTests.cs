/*
 * Checks, in the real game scene, where the base view puts things on a 540 by 960 screen. Each
 * test drops to the base view, waits a few seconds for the camera to settle, then projects world
 * points to pixels; the second also casts a ray from the screen's middle back to the ground.
 */
using System.Numerics;
using Skybase.Base;
using Skybase.Camera;
using Skybase.Content.Data;
using Skybase.Engine;
using Skybase.Items;
using Skybase.Player;
using Skybase.State;

namespace Skybase.Tests.CameraControl;

/// <summary>The real game scene: the base view frames what the player walks to next, and stays over the island.</summary>
public class BaseFramingTests
{
    private static Vector3 OnScreen(Vector3 world) => Engine.Render.Camera.main!.WorldToScreenPoint(world);

    /// <summary>Within the screen's width with a margin, and in its upper two thirds (y counts from the bottom).</summary>
    private static void AssertFramed(string what, Vector3 world)
    {
        var s = OnScreen(world);
        // In pixels, x must lie between 54 and 486 and y between 320 and 816.
        Assert.True(s.X > 540 * 0.1f && s.X < 540 * 0.9f, $"{what} at x {s.X} is cut at the side");
        Assert.True(s.Y > 960 / 3f && s.Y < 960 * 0.85f, $"{what} at y {s.Y} is not in the upper two thirds under the HUD");
    }

    /// <summary>
    /// Null both for no goal and for a goal that is no pile, so one NotNull check covers the two.
    /// </summary>
    private static ItemPlace? Pile(Transform? t) => t?.gameObject.GetComponent<ItemPlace>();

    [Fact]
    public void The_view_leans_to_the_coin_pile_then_to_the_pad_the_coins_pay_for()
    {
        using var game = new GameScenario();
        var goal = Component.FindObjectOfType<NextGoal>()!;
        var player = () => PlayerController.instance.transform.position;
        // View 0 without a transition; the waits that follow give the lean time to settle.
        game.Wait(0.1f).Do("drop to the base view", () => CameraController.instance.SetPosition(0, false))
            .Wait(2f)
            .Assert("a coin pile is the goal, framed with the character", () =>
            {
                Assert.Equal(0, CameraController.instance.CurIndex);
                Assert.NotNull(Pile(goal.goal));
                AssertFramed("the coin pile", goal.goal!.position);
                AssertFramed("the character", player());
            })
            .Do("coins enough for the first pad", () => DataBase.instance.Data.coins = 10)
            .Wait(2f)
            .Assert("the first pad is the goal, framed with the character", () =>
            {
                Assert.Equal("PadPlaneFactory", goal.goal!.name);
                AssertFramed("the first pad", goal.goal.position);
                // Only the top matters for the character here, and its limit is looser: 864
                // instead of 816.
                Assert.True(OnScreen(player()).Y < 960 * 0.9f, "the character is under the HUD");
            });
    }

    [Fact]
    public void By_the_gun_platform_the_view_stays_over_the_island_rather_than_the_sea()
    {
        using var game = new GameScenario();
        game.Wait(0.1f).Do("stand by the gun", () =>
            {
                CameraController.instance.SetPosition(0, false);
                var move = PlayerMove.instance;
                move.targetPosition = move.transform.position = BaseLayout.GunSpot + new Vector3(0.5f, 0, -1.2f);
            })
            .Wait(3f)
            .Assert("the view's centre looks at the island and the gun is on screen", () =>
            {
                var ray = Engine.Render.Camera.main!.ScreenPointToRay(new Vector2(270, 480));
                // Distance along the ray to the plane y = 0: from a height of 10 with a direction
                // whose Y is -0.5, t is 20, and 10 - 20 * 0.5 is 0.
                float t = -ray.origin.Y / ray.direction.Y;
                var centre = ray.origin + ray.direction * t;
                // Over the platform's corner the view would be half sea; it keeps a few steps inland.
                Assert.InRange(centre.X, BaseLayout.GrassMin.X + 3.4f, BaseLayout.GrassMax.X - 3.4f);
                // The layout's corners are flat points whose Y holds the world's z.
                Assert.InRange(centre.Z, BaseLayout.GrassMin.Y + 2f, BaseLayout.GrassMax.Y - 3.5f);
                var gun = OnScreen(BaseLayout.GunSpot);
                Assert.InRange(gun.X, 0f, 540f);
                Assert.InRange(gun.Y, 0f, 960f * 0.85f);
            });
    }
}
