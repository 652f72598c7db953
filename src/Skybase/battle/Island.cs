using System.Numerics;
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

    /// <summary>
    /// A lap past the first pass brings the island back tougher: every defender's health and coins
    /// multiplied by <see cref="IslandChain.Strength"/>, and a quarter more defenders a lap, each a copy
    /// of one on the ground (not on a tower) standing as far from the middle as it, turned round the
    /// island, with patrol points turned with it. Call it right after the island is made, before its
    /// defenders register.
    /// </summary>
    public void Reinforce(int lap)
    {
        if (lap <= 0 || !enemyGroup.Exists()) return;
        float strength = IslandChain.Strength(lap);
        var group = enemyGroup.transform;
        var defenders = new List<Unit>();
        for (int i = 0; i < group.childCount; i++)
        {
            var unit = group.GetChild(i).gameObject.GetComponent<Unit>();
            if (unit is null) continue;
            unit.health = (int)MathF.Round(unit.health * strength, MidpointRounding.AwayFromZero);
            unit.moneyDrop = (int)MathF.Round(unit.moneyDrop * strength, MidpointRounding.AwayFromZero);
            if (!OnStuff(unit)) defenders.Add(unit);
        }
        if (defenders.Count == 0) return;
        int extra = (int)MathF.Round(group.childCount * IslandChain.LapGrowth * lap, MidpointRounding.AwayFromZero);
        for (int k = 0; k < extra; k++)
        {
            var original = defenders[k % defenders.Count];
            // The first copies a little way round from their originals, the next further on.
            float turn = ReinforceTurn * (1 + k / defenders.Count);
            var copy = Instantiate(original.gameObject, group).GetComponent<Unit>()!;
            copy.gameObject.name = original.gameObject.name + "+" + k;
            copy.transform.localPosition = Turned(original.transform.localPosition, turn);
            copy.transform.localRotation = original.transform.localRotation;
            copy.move_points = new List<Transform>();
            foreach (var point in original.move_points)
            {
                if (!point.Exists()) continue;
                var patrol = new GameObject(copy.gameObject.name + "Patrol", transform).transform;
                patrol.localPosition = Turned(transform.InverseTransformPoint(point.position), turn);
                copy.move_points.Add(patrol);
            }
        }
    }

    /// <summary>How far round the island (radians) a copy stands from its original.</summary>
    private const float ReinforceTurn = 0.55f;

    private static Vector3 Turned(Vector3 at, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector3(at.X * c - at.Z * s, at.Y, at.X * s + at.Z * c);
    }

    private bool OnStuff(Unit unit)
    {
        if (!stuffGroup.Exists()) return false;
        var group = stuffGroup.transform;
        for (int i = 0; i < group.childCount; i++)
        {
            var stuff = group.GetChild(i).gameObject.GetComponent<Stuff>();
            if (stuff.Exists() && ReferenceEquals(stuff.enemy, unit)) return true;
        }
        return false;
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
