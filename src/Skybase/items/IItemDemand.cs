using Skybase.State;

namespace Skybase.Items;

/// <summary>
/// How many more items of a kind the base can take right now: what its parked units and bought stores
/// still miss. A depot told of it hands out only what is wanted and takes back what is not, so a walk
/// past the depots never leaves the character carrying what nothing takes.
/// </summary>
public interface IItemDemand
{
    int Needed(ItemType kind);
}
