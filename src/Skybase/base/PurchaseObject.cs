using Skybase.Engine;
using Skybase.State;

namespace Skybase.Base;

/// <summary>
/// Something a pad buys once and that stays bought: hidden until then (with <see cref="isClose"/>),
/// shown from the purchase on and after every restart, through its own saved state.
/// </summary>
public sealed class PurchaseObject : PurchaseBase
{
    public bool isClose = true;
    public PurchaseObjectState? state;

    protected override void Start()
    {
        UpdateState();
        if (isClose && !state!.isOpen) gameObject.SetActive(false);
    }

    public override void Activate()
    {
        UpdateState();
        state!.isOpen = true;
        gameObject.SetActive(true);
        GetComponent<IPurchasedFactory>()?.Activate();
    }

    private void UpdateState()
    {
        if (state is not null) return;
        state = StateLookup.FindOrAdd(DataBase.instance.Data.purchaseObjectStates, gameObject);
    }
}
