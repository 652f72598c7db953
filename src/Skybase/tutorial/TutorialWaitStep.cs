using Skybase.Base;

namespace Skybase.Tutorial;

/// <summary>A step held back until the player can pay what is left of its pad's price.</summary>
public sealed class TutorialWaitStep
{
    public TutorialWaitStep(string id, PurchasePlace place)
    {
        this.id = id;
        this.place = place;
    }

    public readonly string id;
    public readonly PurchasePlace place;
}
