using System.Numerics;
using Skybase.Engine;

namespace Skybase;

/// <summary>A dropped coin that, once sent off, flies into the coin counter and adds one coin when it gets there.</summary>
public sealed class MoneyFlyUi : Component
{
    private const float Speed = 7f;
    private const float Arrived = 0.05f;
    private static readonly Vector3 EndScale = new(0.02f);

    public bool fly;
    public Transform? target;
    public TweenHandle rotateTween;

    public void GoFly()
    {
        var controller = CameraController.instance;
        if (controller.Exists()) transform.SetParent(controller.cam.transform, true);
        var ui = UIManager.instance;
        target = ui.Exists() && ui.moneyIcon.Exists() ? ui.moneyIcon.transform : null;
        transform.eulerAngles = RandomAngles();
        rotateTween = Tween.Rotate(transform, RandomAngles(), 0.7f);
        fly = true;
    }

    protected override void Update()
    {
        if (!fly || !HudGoal.TryGet(target, out var goal)) return;
        float t = Mathx.Clamp01(Time.deltaTime * Speed);
        var position = transform.position;
        position += (goal - position) * t;
        transform.position = position;
        transform.localScale += (EndScale - transform.localScale) * t;
        if (Vector3.Distance(position, goal) >= Arrived) return;
        fly = false;
        GlobalEvents.IncreaseCoins(1);
        Destroy(gameObject);
    }

    protected override void OnDestroy() => rotateTween.Kill(false);

    private static Vector3 RandomAngles() => new(Rand.Range(0f, 360f), Rand.Range(0f, 360f), Rand.Range(0f, 360f));
}
