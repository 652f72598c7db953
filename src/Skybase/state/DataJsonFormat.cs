using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Skybase.State;

/// <summary>
/// What a saved record looks like when nothing has damaged it. A file may hold only the members the records
/// declare (the serializer's own list, so a new field is known the moment it exists). Which members it must
/// hold depends on its age: members were added over time at the end of a record, so each record type lists
/// its members by generation, oldest first, and an object holding any member of a generation must hold every
/// member of that generation and of the earlier ones. An object holding none of the later ones is of the
/// first generation and needs all of those.
/// Adding a member: declare the field at the end of its record and add a generation here holding its name.
/// Never change a generation that has been released and never remove or rename a member: files carry them.
/// </summary>
internal static class DataJsonFormat
{
    internal static readonly Dictionary<Type, string[][]> Generations = new()
    {
        [typeof(Data)] =
        [
            ["vibration", "music", "coins", "stars", "playerInventory", "itemPlace", "purchasePlaceStates", "level",
             "purchaseObjectStates", "purchaseObjectStatesLevel", "factoryStates", "IsFirstMoney", "tutorialStep",
             "isTutorialActivateBattle", "curIsland", "isTutorialRocket", "isTutorialBomb"],
            // The settings panel.
            ["fullscreen", "interfaceScale"],
            // Edge smoothing in the settings.
            ["msaa"],
            // Resuming exactly: a won island, the parked army, a damaged island's survivors.
            ["islandWon", "orderStates", "islandState"],
            // The sun's shadows in the settings.
            ["shadows"],
        ],
        [typeof(Inventory)] = [["items"]],
        [typeof(Item)] = [["type", "count", "realCount"]],
        [typeof(ItemPlaceInfo)] = [["name", "inventoryStorage"]],
        [typeof(PurchasePlaceState)] = [["name", "money", "moneyReal", "isUnlock", "isOpen", "isDone", "isOpenNext"]],
        [typeof(PurchaseObjectState)] = [["name", "isOpen"]],
        [typeof(PurchaseObjectStateLevel)] = [["name", "level"]],
        // The production timer came with the army's resume.
        [typeof(FactoryState)] = [["name", "level"], ["time"]],
        [typeof(GameOrderState)] = [["name", "units"]],
        [typeof(UnitState)] = [["slot", "template", "bulletCount"]],
        [typeof(IslandState)] = [["island", "defenders", "stuff"]],
        [typeof(DefenderState)] = [["name", "health", "point"]],
        [typeof(StuffState)] = [["name", "health"]],
    };

    /// <summary>
    /// Null when <paramref name="root"/>, a record the serializer has read, has exactly the members of its
    /// generation at every level and no null where a list or a record belongs; otherwise the first fault.
    /// </summary>
    public static string? Problem(JsonElement root) => ObjectProblem(root, DataJsonContext.Default.Data, "");

    private static string? ObjectProblem(JsonElement element, JsonTypeInfo info, string where)
    {
        var generations = Generations.GetValueOrDefault(info.Type) ?? [];
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int generation = 0;
        foreach (var member in element.EnumerateObject())
        {
            var property = Find(info, member.Name);
            if (property is null) return $"unknown member \"{member.Name}\" in {Where(where)}";
            if (!seen.Add(member.Name)) return $"\"{member.Name}\" twice in {Where(where)}";
            generation = Math.Max(generation, GenerationOf(generations, member.Name));
            var problem = ValueProblem(member.Value, property.PropertyType, where.Length == 0 ? member.Name : where + "." + member.Name);
            if (problem is not null) return problem;
        }
        for (int g = 0; g <= generation && g < generations.Length; g++)
            foreach (var name in generations[g])
                if (!seen.Contains(name)) return $"no \"{name}\" in {Where(where)}";
        return null;
    }

    private static string? ValueProblem(JsonElement value, Type type, string where)
    {
        var info = DataJsonContext.Default.GetTypeInfo(type);
        if (info is null) return null;
        // A null string is mended on load; the game never writes null for a list or a record.
        if (value.ValueKind == JsonValueKind.Null)
            return info.Kind is JsonTypeInfoKind.Object or JsonTypeInfoKind.Enumerable ? $"{where} is null" : null;
        if (info.Kind == JsonTypeInfoKind.Object && value.ValueKind == JsonValueKind.Object)
            return ObjectProblem(value, info, where);
        if (info.Kind == JsonTypeInfoKind.Enumerable && value.ValueKind == JsonValueKind.Array && info.ElementType is { } element)
        {
            int i = 0;
            foreach (var item in value.EnumerateArray())
            {
                var problem = ValueProblem(item, element, $"{where}[{i++}]");
                if (problem is not null) return problem;
            }
        }
        return null;
    }

    private static JsonPropertyInfo? Find(JsonTypeInfo info, string name)
    {
        var properties = info.Properties;
        for (int i = 0; i < properties.Count; i++)
            if (properties[i].Name == name) return properties[i];
        return null;
    }

    private static int GenerationOf(string[][] generations, string name)
    {
        for (int g = 0; g < generations.Length; g++)
            if (Array.IndexOf(generations[g], name) >= 0) return g;
        return 0;
    }

    private static string Where(string where) => where.Length == 0 ? "the record" : where;
}
