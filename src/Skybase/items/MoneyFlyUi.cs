/*
 * GoFly arms the flight, then Update steers the coin each frame through HudGoal until Approach
 * reports arrival, when the coin is credited and destroyed.
 */
using System.Numerics;
using Skybase.Camera;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Items;

/// <summary>A dropped coin that, once sent off, flies into the coin counter and adds one coin when it gets there.</summary>
public sealed class MoneyFlyUi : Component
{
    private static readonly Vector3 EndScale = new(0.02f);

    public bool fly;
    public Transform? target;
    public TweenHandle rotateTween;

    public void GoFly()
    {
        var controller = CameraController.instance;
        // As the camera's child, the coin is carried along when the camera moves mid-flight.
        if (controller.Exists()) transform.SetParent(controller.cam.transform, true);
        target = StateHub.Current.hud?.CoinsTarget;
        transform.eulerAngles = HudGoal.RandomAngles();
        rotateTween = Tween.Rotate(transform, HudGoal.RandomAngles(), 0.7f);
        fly = true;
    }

    protected override void Update()
    {
        // Without a goal, fly stays set and the next frame tries again.
        if (!fly || !HudGoal.TryGet(target, out var goal)) return;
        if (!HudGoal.Approach(transform, goal, EndScale)) return;
        // Cleared first, so a further Update cannot credit the coin twice.
        fly = false;
        GlobalEvents.IncreaseCoins(1);
        Destroy(gameObject);
    }

    protected override void OnDestroy() => rotateTween.Kill(false);
}
