using Skybase.Engine;

namespace Skybase.Battle;

/// <summary>
/// A row of parked units at the base, head first: what the battle launches from, and what a unit leaves
/// when it sets off on its own or boards a transport.
/// </summary>
public interface IUnitQueue
{
    /// <summary>The head unit once it stands on the first point, leaving its slot; none while it is not there yet.</summary>
    Transform? GetFirst();

    /// <summary>Frees the unit's slot, if it holds one.</summary>
    void RemoveUnit(Unit unit);
}
