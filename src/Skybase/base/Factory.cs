using System.Numerics;
using Skybase.Battle;
using Skybase.Engine;
using Skybase.Fx;
using Skybase.Items;
using Skybase.Player;
using Skybase.State;

namespace Skybase.Base;

/// <summary>
/// Turns time into army units. While one of its queues has room, it is not on fire and no battle runs,
/// its bar fills over the production time; then a unit appears at the door, takes the first free slot
/// and sets off along the road. The timer holds its value while production is blocked, and across a
/// restart: it is kept in the factory's record.
/// </summary>
public sealed class Factory : Component, ITarget, IPurchasedFactory, IStateSaver
{
    private const float FirstUnitLead = 2f;
    private const float RepairReach = 2f;
    private const float RepairTime = 1f;

    public float timeCreateProduct;
    public GameObject? prefabProduct;
    public Transform pointCreate = null!;
    public List<GameOrder> orders = new();
    public Progress? progress;
    public GameObject? viewDamage;
    public List<Transform> road = new();
    public GameObject? progressView;
    public GameObject? textFull;
    public int level_num;
    public TextLabel? level_txt;
    public FactoryState? state;
    public float time;
    public bool IsDamage { get; set; }
    public float progressRepair;

    /// <summary>The tutorial whose battle step the first unit starts, handed over by the scene's builder; none in a scene without one.</summary>
    public IPurchaseTutorial? tutorial;

    // The timer is this run's once the factory has started; before that the record's value is the one to keep.
    [NotCloned] private bool _timing;

    protected override void Start()
    {
        BindState();
        // No raid target: raids aim at the fire spots only. A factory still burns and is repaired
        // like one when something else sets it on fire.
        // A factory that has produced before goes on where it stopped; a new one gives its first unit a lead.
        time = state!.time >= 0f ? state.time : timeCreateProduct - FirstUnitLead;
        _timing = true;
        if (viewDamage.Exists()) viewDamage.SetActive(false);
        if (level_txt.Exists()) level_txt.SetText("LEVEL ", level_num, default);
        if (WorldLabels.Hidden && progress.Exists()) progress.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.U) && progress.Exists()) progress.gameObject.SetActive(!progress.gameObject.activeSelf);

        bool hasPlace = HasPlace();
        if (BattleManager.instance.IsBattle || !hasPlace || IsDamage)
        {
            Show(progressView, false);
            Show(textFull, !hasPlace);
        }
        else
        {
            time += Time.deltaTime;
            if (time >= timeCreateProduct)
            {
                time = 0f;
                CreateProduct();
            }
            Show(progressView, true);
            if (progress.Exists()) progress.SetProgress(time / timeCreateProduct);
            Show(textFull, false);
        }

        Repair();
    }

    /// <summary>Keeps the production timer in the record.</summary>
    public void Save()
    {
        if (_timing && state is not null) state.time = float.IsFinite(time) ? time : -1f;
    }

    /// <summary>Bought: the factory binds its saved state now.</summary>
    public void Activate() => BindState();

    /// <summary>An upgrade changes nothing in the factory itself: the next level is a factory of its own.</summary>
    public void Upgrade() { }

    public void Damage()
    {
        IsDamage = true;
        DamageView.Show(viewDamage);
    }

    public bool IsActiveTarget() => gameObject.activeSelf;

    public Vector3 GetAttackPos() => transform.position;

    private void BindState()
    {
        if (state is not null) return;
        state = StateLookup.FindOrAdd(DataBase.instance.Data.factoryStates, gameObject);
        if (textFull.Exists()) textFull.SetActive(false);
    }

    private bool HasPlace()
    {
        for (int i = 0; i < orders.Count; i++)
            if (orders[i].Exists() && orders[i].IsPlace()) return true;
        return false;
    }

    private void CreateProduct()
    {
        if (!prefabProduct.Exists()) return;
        var product = Instantiate(prefabProduct, pointCreate.position, pointCreate.rotation);
        var unit = product.GetComponent<Unit>();
        if (unit is null) return;
        for (int i = 0; i < orders.Count; i++)
        {
            if (!orders[i].Exists() || !orders[i].IsPlace()) continue;
            orders[i].GetPlace(unit);
            break;
        }
        unit.SetRoad(road);
        SoundManager.Play("unit_ready");

        var data = DataBase.instance.Data;
        if (data.isTutorialActivateBattle) return;
        tutorial?.StartStep(TutorialSteps.ButtonActivate);
    }

    private void Repair()
    {
        if (IsDamage && Proximity.Direct(transform.position) < RepairReach)
        {
            if (progressRepair < RepairTime) progressRepair += Time.deltaTime;
            if (progressRepair >= RepairTime)
            {
                IsDamage = false;
                if (viewDamage.Exists()) viewDamage.SetActive(false);
            }
            return;
        }
        progressRepair = 0f;
    }

    private static void Show(GameObject? obj, bool on)
    {
        if (obj.Exists() && obj.activeSelf != on) obj.SetActive(on);
    }
}
