using Skybase.Engine;

namespace Skybase.Base;

/// <summary>
/// What the pads tell the tutorial, when the scene has one: a pad that opens with a tutorial step
/// starts it (or has it wait until the player can pay the rest), and a paid-up pad may complete the
/// current step. The tutorial component implements it; a scene without one simply has no tutorial.
/// </summary>
public interface IPurchaseTutorial
{
    void StartStep(string id);
    void WaitStep(string id, PurchasePlace place);
    void UnlockPurchasePlace(Transform tr);
}
