using Skybase.Engine;

namespace Skybase.Battle;

/// <summary>
/// What the battle manager tells whoever follows the fight: a battle won or lost, the enemies left on
/// the island, the army's strength, and each fighter that falls. It lives per runtime rather than on the manager, so a listener built before the manager (the
/// HUD is) can subscribe when it wakes, and two runtimes (two tests at once) never hear each other.
/// Listeners unsubscribe when they are destroyed.
/// </summary>
public sealed class BattleEvents
{
    /// <summary>A battle ended with the army still standing, once the army has been taken off the board.</summary>
    public event Action? Won;

    /// <summary>A battle ended with the island's defenders still standing, once they have gone back to their patrol.</summary>
    public event Action? Lost;

    /// <summary>
    /// The enemies left changed or the island's total did: the share left, the total, the number left.
    /// The share is not a number while an island has not told its total yet.
    /// </summary>
    public event Action<float, int, int>? ProgressChanged;

    /// <summary>
    /// The army's strength changed: the units left, the units that fight (in a battle, the army it started
    /// with and those that joined it; between battles, the army there is), and the share of their health
    /// left, 0 to 1. After a win it keeps the battle's last figures until the next island is called or a
    /// new unit turns up.
    /// </summary>
    public event Action<int, int, float>? ArmyChanged;

    /// <summary>A registered unit of either side died, where it fell; heard before it is taken off the board.</summary>
    public event Action<Unit>? UnitDied;

    public static BattleEvents Current => Runtime.Current.Service<BattleEvents>();

    /// <summary>The running runtime's events, or none once it has gone (a listener let go as the game shuts down).</summary>
    public static BattleEvents? CurrentOrNull => Runtime.CurrentOrNull?.Service<BattleEvents>();

    internal void RaiseWon() => Won?.Invoke();

    internal void RaiseLost() => Lost?.Invoke();

    internal void RaiseProgress(float val, int max, int cur) => ProgressChanged?.Invoke(val, max, cur);

    internal void RaiseArmy(int left, int total, float health) => ArmyChanged?.Invoke(left, total, health);

    internal void RaiseUnitDied(Unit unit) => UnitDied?.Invoke(unit);
}
