using System.Globalization;
using Skybase.Base;
using Skybase.Content.Data;
using Skybase.Engine;
using Skybase.Ui;

namespace Skybase.Content.Scene;

/// <summary>
/// The check that every pad can be stood on: once the scene has woken (its colliders are in the world),
/// the character's walk from the start is filled (<see cref="WalkGrid"/>) and each pad's centre, the
/// battle pad's too, must be one it can walk onto. A pad that cannot be reached stops the game for good,
/// so it is logged as an error naming the pad, where a test and the report see it.
/// </summary>
public sealed class PadReach : Component
{
    /// <summary>The pads to check, hidden ones included (they open later where they stand now).</summary>
    public readonly List<Transform> pads = new();

    /// <summary>The names of the pads found out of reach at start.</summary>
    public readonly List<string> unreachable = new();

    /// <summary>Adds the check for the base's pads and the battle pad to the scene being built.</summary>
    public static PadReach Watch(IEnumerable<PurchasePlace> places, ButtonActivate? battlePad)
    {
        var check = new GameObject(nameof(PadReach)).AddComponent<PadReach>();
        foreach (var place in places) check.pads.Add(place.transform);
        if (battlePad is not null) check.pads.Add(battlePad.transform);
        return check;
    }

    /// <summary>The names of the pads among <paramref name="pads"/> whose centre the character cannot walk onto from the start.</summary>
    public static List<string> Unreachable(IEnumerable<Transform> pads)
    {
        var walk = new WalkGrid(BaseLayout.PlayerStart);
        var missing = new List<string>();
        foreach (var pad in pads)
            if (!walk.Reaches(pad.position)) missing.Add(pad.name);
        return missing;
    }

    protected override void Start()
    {
        unreachable.AddRange(Unreachable(pads));
        foreach (string name in unreachable)
        {
            var at = pads.Find(p => p.name == name)!.position;
            Log.Error(string.Format(CultureInfo.InvariantCulture,
                "content: the character cannot walk onto the centre of {0} at ({1:0.##}, {2:0.##}) from the start (content/pads.json, BaseLayout)",
                name, at.X, at.Z));
        }
    }
}
