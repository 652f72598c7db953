using System.Numerics;
using Skybase.Battle;
using Skybase.Engine;
using Skybase.Player;
using Skybase.State;

namespace Skybase.Base;

/// <summary>
/// A fire spot on the base. A raid sets it burning; the character puts it out with the extinguisher
/// by standing within reach of it for the whole time, and a step out of reach starts the count over.
/// </summary>
public sealed class TargetPlace : Component, ITarget
{
    private const float Reach = 2f;
    private const float ExtinguishTime = 2f;
    private const float SwitchOffDelay = 1f;

    /// <summary>The fire; its particle effect, if it has one, plays when the spot is set burning.</summary>
    public GameObject? view;
    public bool IsDamage { get; set; }

    /// <summary>Seconds of extinguishing so far.</summary>
    public float progress;

    /// <summary>This spot has switched the extinguisher on.</summary>
    public bool isPlayerActive;

    protected override void Start()
    {
        if (view.Exists()) view.SetActive(false);
        IsDamage = false;
        if (BattleManager.instance.Exists()) BattleManager.instance.RegisterTarget(this);
    }

    protected override void Update()
    {
        var player = PlayerController.instance;
        bool burning = view.Exists() && view.activeSelf;
        if (!player.Exists() || !burning || Proximity.Direct(transform.position) >= Reach)
        {
            progress = 0f;
            if (!isPlayerActive) return;
            isPlayerActive = false;
            if (player.Exists()) player.ExtinguisherEnable(false);
            return;
        }
        if (progress >= ExtinguishTime) return;

        // Every frame: another spot the character just left may have switched it off.
        isPlayerActive = true;
        player.ExtinguisherEnable(true);
        progress += Time.deltaTime;
        if (progress < ExtinguishTime) return;
        IsDamage = false;
        view!.SetActive(false);
        Invoke(nameof(StopPlayerFom), SwitchOffDelay);
    }

    public void Damage()
    {
        IsDamage = true;
        DamageView.Show(view);
    }

    public bool IsActiveTarget() => gameObject.activeSelf;

    public Vector3 GetAttackPos() => transform.position;

    /// <summary>Switches the extinguisher off; called by name a second after a fire is out.</summary>
    public void StopPlayerFom()
    {
        var player = PlayerController.instance;
        if (player.Exists()) player.ExtinguisherEnable(false);
    }
}
