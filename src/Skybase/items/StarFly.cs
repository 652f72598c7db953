using System.Numerics;
using Skybase.Engine;
using Skybase.Fx;
using Skybase.State;

namespace Skybase.Items;

/// <summary>A star flying to the level bar; on arrival it adds a star to the record and may raise the level.</summary>
public sealed class StarFly : Component
{
    private static readonly Vector3 EndScale = new(0.04f);

    public Transform? target;
    public TweenHandle rotateTween;

    [NotCloned] private bool _landed;

    protected override void Start()
    {
        target = StateHub.Current.hud?.StarsTarget;
        transform.eulerAngles = HudGoal.RandomAngles();
        rotateTween = Tween.Rotate(transform, HudGoal.RandomAngles(), 0.7f);
    }

    protected override void Update()
    {
        if (_landed || !HudGoal.TryGet(target, out var goal)) return;
        if (!HudGoal.Approach(transform, goal, EndScale)) return;

        _landed = true;
        SoundManager.Play("star");
        GlobalEvents.IncreaseStars();
        if (GameManager.instance.Exists()) GameManager.instance.CheckLevel();
        Destroy(gameObject);
    }

    protected override void OnDestroy() => rotateTween.Kill(false);
}
