using Skybase.Base;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Tutorial;

/// <summary>
/// A pad offered from the very start never opens, so it cannot hand its step to the tutorial the way
/// later pads do; this holds that step back for it until the player can pay, as an opening pad would.
/// </summary>
public sealed class TutorialStartWait : Component
{
    public Tutorial? tutorial;
    public PurchasePlace? place;
    public string step = "";

    protected override void Start()
    {
        var db = DataBase.instance;
        if (!tutorial.Exists() || !place.Exists() || !db.Exists() || string.IsNullOrEmpty(step)) return;
        place.UpdateState();
        if (place.IsUnlock()) return;
        tutorial.WaitStep(step, place);
    }
}
