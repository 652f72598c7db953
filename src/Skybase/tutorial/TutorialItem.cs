using Skybase.Base;
using Skybase.Engine;
using Skybase.Items;
using Skybase.State;

namespace Skybase.Tutorial;

/// <summary>One authored step: where the arrow points and what follows it.</summary>
[Serializable]
public sealed class TutorialItem
{
    public string name = "";

    /// <summary>What the arrow points at; none completes the step on the frame it becomes current.</summary>
    public Transform? target;

    /// <summary>The step that follows when this one completes; empty ends the chain.</summary>
    public string nextStep = "";

    /// <summary>Seconds without a step (and without the arrow) between this one and the next.</summary>
    public float delayNext;

    [NotCloned] private Transform? _goalOf;
    [NotCloned] private PurchasePlace? _pad;
    [NotCloned] private bool _coins;

    /// <summary>
    /// What the step's target says about its goal: a pad to buy, or a coin pile (the step collects
    /// coins for a pad). Looked up once per target, so asking every frame costs nothing.
    /// </summary>
    public (PurchasePlace? pad, bool coins) Goal()
    {
        if (!ReferenceEquals(_goalOf, target))
        {
            _goalOf = target;
            _pad = target.Exists() ? target.gameObject.GetComponent<PurchasePlace>() : null;
            var place = target.Exists() ? target.gameObject.GetComponent<ItemPlace>() : null;
            _coins = place is not null && place.isSource && place.GetItemType() == ItemType.coins;
        }
        return (_pad, _coins);
    }
}
