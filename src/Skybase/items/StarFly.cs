using System.Numerics;
using Skybase.Engine;

namespace Skybase;

/// <summary>A star flying to the level bar; on arrival it adds a star to the record and may raise the level.</summary>
public sealed class StarFly : Component
{
    private const float Speed = 7f;
    private const float Arrived = 0.05f;
    private static readonly Vector3 EndScale = new(0.04f);

    public Transform? target;
    public TweenHandle rotateTween;

    [NotCloned] private bool _landed;

    protected override void Start()
    {
        var ui = UIManager.instance;
        target = ui.Exists() && ui.starProgressImage.Exists() ? ui.starProgressImage.transform : null;
        transform.eulerAngles = RandomAngles();
        rotateTween = Tween.Rotate(transform, RandomAngles(), 0.7f);
    }

    protected override void Update()
    {
        if (_landed || !HudGoal.TryGet(target, out var goal)) return;
        float t = Mathx.Clamp01(Time.deltaTime * Speed);
        var position = transform.position;
        position += (goal - position) * t;
        transform.position = position;
        transform.localScale += (EndScale - transform.localScale) * t;
        if (Vector3.Distance(position, goal) >= Arrived) return;

        _landed = true;
        DataBase.instance.Data.stars += 1;
        if (UIManager.instance.Exists()) UIManager.instance.UpdateProgress(false);
        if (GameManager.instance.Exists()) GameManager.instance.CheckLevel();
        Destroy(gameObject);
    }

    protected override void OnDestroy() => rotateTween.Kill(false);

    private static Vector3 RandomAngles() => new(Rand.Range(0f, 360f), Rand.Range(0f, 360f), Rand.Range(0f, 360f));
}
