/*
 * Carries one unit's values as plain mutable fields that check nothing on assignment.
 */
using Skybase.Battle;
using Skybase.State;

namespace Skybase.Content.Data;

/// <summary>One unit template's balance numbers and look, as units.json gives them.</summary>
public sealed class UnitInfo
{
    public string name = "";
    public UnitType kind;
    public string model = "";
    /// <summary>
    /// Starts at 1, while the other numbers here stay 0 until set.
    /// </summary>
    public int level = 1;
    public ItemType bulletType;
    public int health;
    public float distanceAttack;
    public float timeReload;
    public float speed;
    public int moneyDrop;
    public int firePoints;
    public int countShot;
    /// <summary>
    /// Stored apart from firePoints: setting one leaves the other unchanged, as with
    /// timeReloadDefault and timeReload.
    /// </summary>
    public int firePointsDefault;
    public float timeReloadDefault;
    public int landingCount;
    public string landing = "";
    public bool isWait;
    public int path;
    public float delayStartBattle;
}
