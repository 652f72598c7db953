using Skybase.Battle;
using Skybase.Engine;

namespace Skybase.Ui;

/// <summary>
/// The win panel's lines, filled in each time it shows: the island just taken, by name, and the coins
/// its defenders were worth (what the battle dropped for the character to gather).
/// </summary>
public sealed class WinPanel : Component
{
    public Text? islandName;
    public Text? coins;

    protected override void OnEnable()
    {
        var battle = BattleManager.instance;
        if (!battle.Exists()) return;
        var island = battle.CurrentIsland;
        if (islandName.Exists()) islandName.SetText(island.Exists() ? island.label.ToUpperInvariant() : "");
        if (coins.Exists()) coins.SetText("+", Bounty(battle));
    }

    /// <summary>The coins the current island's defenders drop, read from its template (the island itself has lost them by now).</summary>
    public static int Bounty(BattleManager battle)
    {
        if (battle.prefabIsland.Count == 0) return 0;
        var template = battle.prefabIsland[battle.CurIsland()];
        if (!template.Exists()) return 0;
        int total = 0;
        foreach (var unit in template.GetComponentsInChildren<Unit>(includeInactive: true))
            if (unit.isEnemy) total += unit.moneyDrop;
        return total;
    }
}
