using Skybase.Base;
using Skybase.Engine;

namespace Skybase.Tutorial;

/// <summary>
/// A pad hands its step to the tutorial when it opens, and the tutorial holds it back only in memory;
/// pads offered from the very start, or opened in an earlier session, never open again. At start the
/// first such pad still to be bought holds its step back once more, as its opening did.
/// </summary>
public sealed class TutorialStartWait : Component
{
    public Tutorial? tutorial;

    /// <summary>The pads with a step of their own, in the order they are offered.</summary>
    public List<PurchasePlace> places = new();

    protected override void Start()
    {
        if (!tutorial.Exists()) return;
        for (int i = 0; i < places.Count; i++)
        {
            var place = places[i];
            if (!place.Exists() || string.IsNullOrEmpty(place.tutorialStep)) continue;
            place.UpdateState();
            var s = place.State!;
            if (s.isUnlock || (place.isClose && !s.isOpen)) continue;
            tutorial.WaitStep(place.tutorialStep, place);
            return;
        }
    }
}
