namespace Skybase.Base;

/// <summary>An upgrade of the factory on the same object.</summary>
public sealed class PurchaseUpgrade : PurchaseBase
{
    public override void Activate() => GetComponent<IPurchasedFactory>()?.Upgrade();
}
