using Skybase.Engine;

namespace Skybase.Base;

/// <summary>What a purchase pad buys. The pad calls <see cref="Activate"/> once, when it is paid up.</summary>
public class PurchaseBase : Component
{
    public virtual void Activate() { }
}
