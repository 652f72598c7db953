/*
 * Holds the lists ArmyInfoReader fills and finds entries by exact name, giving null when none
 * matches.
 */
namespace Skybase.Content.Data;

/// <summary>The army's content (units.json): unit templates and the factories' products.</summary>
public sealed class ArmyInfo
{
    /// <summary>
    /// Kept in file order, since ArmyInfoReader pairs units[i] with entry i to check landings.
    /// </summary>
    public List<UnitInfo> units = new();
    public List<FactoryInfo> factories = new();

    public UnitInfo? FindUnit(string name)
    {
        foreach (var unit in units)
            if (unit.name == name) return unit;
        return null;
    }

    public FactoryInfo? FindFactory(string name)
    {
        foreach (var factory in factories)
            if (factory.name == name) return factory;
        return null;
    }
}
