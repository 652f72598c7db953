using System.Text.Json;

namespace Skybase.State;

/// <summary>The saved text form of the game record.</summary>
public static class DataJson
{
    /// <summary>The record exactly as a save writes it: one compact JSON object.</summary>
    public static string ToJson(Data data) => JsonSerializer.Serialize(data, DataJsonContext.Default.Data);

    /// <summary>The same bytes as <see cref="ToJson"/> in UTF-8, into a writer the caller keeps, so that a warm writer makes nothing.</summary>
    public static void Write(Utf8JsonWriter writer, Data data) => JsonSerializer.Serialize(writer, data, DataJsonContext.Default.Data);

    /// <summary>What a writer for <see cref="Write"/> is made with: the record's own settings.</summary>
    public static JsonWriterOptions WriterOptions
    {
        get
        {
            var options = DataJsonContext.Default.Options;
            return new JsonWriterOptions { Encoder = options.Encoder, Indented = options.WriteIndented, MaxDepth = options.MaxDepth };
        }
    }

    /// <summary>
    /// Reads a saved record. Members the record does not declare are ignored and missing ones keep their
    /// defaults; lists and inventories written as null come back empty. False, with the reason, when the
    /// text is not a record at all. <see cref="Problem"/> tells such a text from one the game wrote.
    /// </summary>
    public static bool TryParse(string text, out Data data, out string error)
    {
        Data? parsed;
        try
        {
            parsed = JsonSerializer.Deserialize(text, DataJsonContext.Default.Data);
        }
        catch (JsonException e)
        {
            data = new Data();
            error = e.Message;
            return false;
        }
        if (parsed is null)
        {
            data = new Data();
            error = "the text holds null instead of a record";
            return false;
        }
        Mend(parsed);
        data = parsed;
        error = "";
        return true;
    }

    /// <summary>
    /// Null when the text is a record as the game writes it, of today's members or of an older generation's;
    /// otherwise what is wrong: it doesn't parse, or a member is unknown, missing or written twice, or a list
    /// or a nested record is null. Damage to a member's name shows here, where reading alone would take it
    /// for a missing member and carry on with its default.
    /// </summary>
    public static string? Problem(string text)
    {
        if (!TryParse(text, out _, out var error)) return error;
        try
        {
            using var document = JsonDocument.Parse(text);
            return DataJsonFormat.Problem(document.RootElement);
        }
        catch (JsonException e)
        {
            return e.Message;
        }
    }

    // A hand-edited file may say null where the game expects a list; the game never writes that itself.
    private static void Mend(Data data)
    {
        data.playerInventory = Mend(data.playerInventory);
        data.itemPlace = MendList(data.itemPlace);
        for (int i = 0; i < data.itemPlace.Count; i++)
            data.itemPlace[i].inventoryStorage = Mend(data.itemPlace[i].inventoryStorage);
        data.purchasePlaceStates = MendList(data.purchasePlaceStates);
        data.purchaseObjectStates = MendList(data.purchaseObjectStates);
        data.purchaseObjectStatesLevel = MendList(data.purchaseObjectStatesLevel);
        data.factoryStates = MendList(data.factoryStates);
        data.tutorialStep ??= "";
    }

    private static Inventory Mend(Inventory? inventory)
    {
        inventory ??= new Inventory();
        inventory.items = MendList(inventory.items);
        return inventory;
    }

    private static List<T> MendList<T>(List<T>? list) where T : class
    {
        if (list is null) return new List<T>();
        list.RemoveAll(static x => x is null);
        return list;
    }
}
