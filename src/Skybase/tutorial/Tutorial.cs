using System.Numerics;
using Skybase.Base;
using Skybase.Battle;
using Skybase.Engine;
using Skybase.Player;
using Skybase.State;

namespace Skybase.Tutorial;

/// <summary>
/// The step machine that leads a new player: the current step is one name in the record, and an
/// arrow line runs from the character to that step's target. Pads and factories start and complete
/// steps by name; a finished step may start the next after a delay. While the player carries rockets
/// or bombs that a parked unit still needs, a one-time hint points the arrow at that unit instead.
/// </summary>
public sealed class Tutorial : Component, IPurchaseTutorial
{
    public const string ButtonActivate = TutorialSteps.ButtonActivate;
    public const string ShowBomber = TutorialSteps.ShowBomber;

    private const float ScrollSpeed = 2f;
    private static readonly Vector3 Lift = new(0f, 0.5f, 0f);

    public static Tutorial instance = null!;

    public List<TutorialItem> items = new();

    /// <summary>The arrow line, on this object.</summary>
    public LineRenderer lr = null!;

    /// <summary>The line's shared material, whose texture scrolls along it.</summary>
    public Material arro_mat = null!;

    public TutorialWaitStep? waitStep;

    /// <summary>The unit the ammunition hint points at.</summary>
    public Unit? chargeUnit;

    /// <summary>What the arrow points at this frame; none while it is off.</summary>
    public Transform? ArrowTarget { get; private set; }

    protected override void Awake()
    {
        instance = this;
        lr = GetComponent<LineRenderer>()!;
        arro_mat = lr.sharedMaterial!;
        lr.positionCount = 2;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null!;
    }

    protected override void Update()
    {
        arro_mat.mainTextureOffset += new Vector2(ScrollSpeed * Time.deltaTime, 0f);
        var data = DataBase.instance.Data;
        if (!chargeUnit.Exists())
        {
            chargeUnit = null;
            StepFrame(data);
        }
        else HintFrame(data, chargeUnit);
    }

    /// <summary>Makes <paramref name="id"/> the current step, whatever was current.</summary>
    public void StartStep(string id) => DataBase.instance.Data.tutorialStep = id;

    /// <summary>Holds <paramref name="id"/> back until the player can pay what is left of <paramref name="place"/>'s price.</summary>
    public void WaitStep(string id, PurchasePlace place) => waitStep = new TutorialWaitStep(id, place);

    /// <summary>Completes the current step if it is <paramref name="id"/>; a late or repeated call does nothing.</summary>
    public void CompleteStep(string id)
    {
        var data = DataBase.instance.Data;
        if (!string.Equals(data.tutorialStep, id, StringComparison.Ordinal)) return;
        var item = Current();
        data.tutorialStep = "";
        if (item is null || string.IsNullOrEmpty(item.nextStep)) return;
        string next = item.nextStep;
        Util.DelayCall(this, item.delayNext, () => NextTutorial(next));
    }

    /// <summary>A pad has been paid up: the step pointing at it is done.</summary>
    public void UnlockPurchasePlace(Transform tr)
    {
        if (string.IsNullOrEmpty(DataBase.instance.Data.tutorialStep)) return;
        var item = Current();
        if (item is not null && item.target.Exists() && item.target == tr) CompleteStep(item.name);
    }

    /// <summary>The follow-up of a finished step; the bomber factory's step is skipped once its pad is bought.</summary>
    public void NextTutorial(string id)
    {
        var data = DataBase.instance.Data;
        data.tutorialStep = id;
        if (id != ShowBomber) return;
        var target = Current()?.target;
        var place = target.Exists() ? target.gameObject.GetComponent<PurchasePlace>() : null;
        if (place is null) return;
        place.UpdateState();
        if (place.IsUnlock()) data.tutorialStep = "";
    }

    /// <summary>The item of the current step: the first of that name; none when no step is active.</summary>
    public TutorialItem? Current()
    {
        var step = DataBase.instance.Data.tutorialStep;
        if (string.IsNullOrEmpty(step)) return null;
        for (int i = 0; i < items.Count; i++)
            if (string.Equals(items[i].name, step, StringComparison.Ordinal)) return items[i];
        return null;
    }

    private void StepFrame(Data data)
    {
        if (string.IsNullOrEmpty(data.tutorialStep)) Line(null);
        else
        {
            var item = Current();
            if (item is null) Line(null);
            else if (item.target.Exists()) Line(item.target);
            else
            {
                CompleteStep(item.name);
                Line(null);
            }
        }

        if (waitStep is not null && waitStep.place.Exists() && data.coins >= waitStep.place.GetNeedCost())
        {
            string id = waitStep.id;
            waitStep = null;
            StartStep(id);
        }

        var battle = BattleManager.instance;
        if (!battle.Exists()) return;
        if (!data.isTutorialRocket && data.playerInventory.IsItem(ItemType.rocket, 1))
        {
            var unit = battle.CheckAllCharge(ItemType.rocket);
            if (unit is not null) chargeUnit = unit;
        }
        // Checked second, so a bomb unit wins when both kinds are carried.
        if (!data.isTutorialBomb && data.playerInventory.IsItem(ItemType.bomb, 1))
        {
            var unit = battle.CheckAllCharge(ItemType.bomb);
            if (unit is not null) chargeUnit = unit;
        }
    }

    private void HintFrame(Data data, Unit unit)
    {
        Line(unit.transform);
        if (!unit.IsChargeNeed())
        {
            if (unit.BulletType == ItemType.bomb) data.isTutorialBomb = true;
            if (unit.BulletType == ItemType.rocket) data.isTutorialRocket = true;
            chargeUnit = null;
            Line(null);
        }
        var battle = BattleManager.instance;
        if (battle.Exists() && battle.IsBattle)
        {
            // The flag stays unset: the hint comes back after the battle.
            chargeUnit = null;
            Line(null);
        }
    }

    /// <summary>Runs the arrow from the character to <paramref name="target"/>, or switches it off.</summary>
    private void Line(Transform? target)
    {
        var player = PlayerController.instance;
        if (target is null || !player.Exists())
        {
            ArrowTarget = null;
            if (lr.enabled) lr.enabled = false;
            return;
        }
        ArrowTarget = target;
        if (!lr.enabled) lr.enabled = true;
        lr.SetPosition(1, player.transform.position + Lift);
        lr.SetPosition(0, target.position + Lift);
    }
}
