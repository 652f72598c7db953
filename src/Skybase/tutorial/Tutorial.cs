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
/// A step whose goal is met already (its pad bought, coins enough for the pad it collects for) gives
/// way at once, whatever order things were bought in and also just after a restart. With a
/// <see cref="guide"/>, what is carried goes first (to what takes it, or back and into the bin when
/// nothing does), and once no step is left the arrow keeps pointing at the guide's next goal.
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

    /// <summary>What the player should do next outside the steps; none in a scene without one.</summary>
    public NextGoal? guide;

    /// <summary>The pads with a step of their own, in the order they are offered: what a coin step collects for.</summary>
    public List<PurchasePlace> pads = new();

    /// <summary>What the arrow points at this frame; none while it is off.</summary>
    public Transform? ArrowTarget { get; private set; }

    // A finished step's follow-up is on its way: the arrow rests meanwhile, as the authored delay wants.
    private bool _followUpDue;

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
        _followUpDue = true;
        Util.DelayCall(this, item.delayNext, () => NextTutorial(next));
    }

    /// <summary>A pad has been paid up: the step pointing at it is done.</summary>
    public void UnlockPurchasePlace(Transform tr)
    {
        if (string.IsNullOrEmpty(DataBase.instance.Data.tutorialStep)) return;
        var item = Current();
        if (item is not null && item.target.Exists() && item.target == tr) CompleteStep(item.name);
    }

    /// <summary>
    /// The follow-up of a finished step. One on a pad bought meanwhile (the bomber factory's, say) gives
    /// way on its first frame, as every step whose goal is met does.
    /// </summary>
    public void NextTutorial(string id)
    {
        _followUpDue = false;
        DataBase.instance.Data.tutorialStep = id;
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
        var item = MetGoals(data);
        if (item is not null && !item.target.Exists())
        {
            CompleteStep(item.name);
            item = null;
        }
        Line(Choose(data, item));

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

    /// <summary>
    /// The current step once the steps whose goal is met have given way: a step on a bought pad is
    /// done, the battle step is done once the pad has been charged, and a step sending the player to a
    /// coin pile gives way to the pad it collects for as soon as the coins are there (or ends when no
    /// pad with a step is left to collect for).
    /// </summary>
    private TutorialItem? MetGoals(Data data)
    {
        var item = Current();
        if (item is null) return null;
        var goal = item.Goal();
        if (goal.pad is { } pad)
        {
            pad.UpdateState();
            if (!pad.IsUnlock()) return item;
            CompleteStep(item.name);
            return null;
        }
        if (item.name == ButtonActivate && data.isTutorialActivateBattle)
        {
            CompleteStep(item.name);
            return null;
        }
        if (!goal.coins || pads.Count == 0) return item;

        var next = OfferedPad();
        if (next is null)
        {
            CompleteStep(item.name);
            return null;
        }
        if (data.coins < next.GetNeedCost()) return item;
        if (waitStep is not null && waitStep.place == next) waitStep = null;
        StartStep(next.tutorialStep);
        return Current();
    }

    /// <summary>The first pad with a step of its own that is offered and not bought yet.</summary>
    private PurchasePlace? OfferedPad()
    {
        for (int i = 0; i < pads.Count; i++)
        {
            var pad = pads[i];
            if (!pad.Exists() || string.IsNullOrEmpty(pad.tutorialStep)) continue;
            pad.UpdateState();
            var s = pad.State!;
            if (!s.isUnlock && (!pad.isClose || s.isOpen)) return pad;
        }
        return null;
    }

    /// <summary>
    /// Where the arrow points: outside a battle, what is carried goes first, and the battle step first
    /// has a unit armed; then the step's target; with no step left, the guide's next goal.
    /// </summary>
    private Transform? Choose(Data data, TutorialItem? item)
    {
        var battle = BattleManager.instance;
        var player = PlayerController.instance;
        if (guide is null || !player.Exists() || (battle.Exists() && battle.IsBattle)) return item?.target;
        var at = player.transform.position;
        var load = guide.Delivery(at);
        if (load is not null) return load;
        if (item is not null)
        {
            if (item.name == ButtonActivate && guide.demand is { } demand && !demand.AnyArmed() && guide.Fetch(at) is { } depot) return depot;
            return item.target;
        }
        if (_followUpDue || !string.IsNullOrEmpty(data.tutorialStep)) return null;
        return guide.Find(at);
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
