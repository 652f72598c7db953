using Skybase.Engine;

namespace Skybase.Battle;

/// <summary>
/// An enemy island: its name on a label, its defenders, its two flight routes, its destructible
/// scenery, and the flags of whoever holds it. Winning it changes the flags and blows up the scenery.
/// </summary>
public sealed class Island : Component
{
    private const int WinDamage = 1000;

    public string label = "";
    public Sprite? icon;

    /// <summary>Parent of the defenders; every direct child carries a <see cref="Unit"/>.</summary>
    public GameObject? enemyGroup;

    /// <summary>Waypoints of flight route 0, in child order.</summary>
    public GameObject? battlePoints;

    /// <summary>Waypoints of flight route 1, in child order.</summary>
    public GameObject? battlePoints2;

    public TextLabel? labelTxt;

    /// <summary>Parent of the destructible scenery; every direct child carries a <see cref="Stuff"/>.</summary>
    public GameObject? stuffGroup;

    /// <summary>Shown while the enemy holds the island.</summary>
    public GameObject? enemy;

    /// <summary>Shown once the player has won it.</summary>
    public GameObject? player;

    protected override void Awake()
    {
        // The enemy's flags stay as the template has them (up): hidden from the start they would never show at all.
        if (player.Exists()) player.SetActive(false);
        if (labelTxt.Exists()) labelTxt.text = label;
    }

    /// <summary>Reveals the defenders (and the scenery) once the player has looked at the map.</summary>
    public void ShowEnemies()
    {
        if (enemyGroup.Exists()) enemyGroup.SetActive(true);
        if (stuffGroup.Exists()) stuffGroup.SetActive(true);
    }

    /// <summary>The island changes hands: blue flags up, every piece of scenery blown up.</summary>
    public void Win()
    {
        if (enemy.Exists()) enemy.SetActive(false);
        if (player.Exists()) player.SetActive(true);
        if (!stuffGroup.Exists()) return;
        var group = stuffGroup.transform;
        for (int i = 0; i < group.childCount; i++)
        {
            var stuff = group.GetChild(i).gameObject.GetComponent<Stuff>();
            if (stuff.Exists()) stuff.Damage(WinDamage);
        }
    }
}
