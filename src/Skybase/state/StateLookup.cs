using Skybase.Engine;

namespace Skybase.State;

/// <summary>How persistent components find their own record in the game record: by the path of their object.</summary>
public static class StateLookup
{
    /// <summary>The object's path from the scene root, names joined by "_", root first (A_B_P).</summary>
    public static string GetFullName(GameObject obj)
    {
        string text = obj.name;
        for (var t = obj.transform.parent; t is not null; t = t.parent) text = t.name + "_" + text;
        return text;
    }

    /// <summary>The first record of the list named after the owner's full name; a new one is appended when there is none.</summary>
    public static T FindOrAdd<T>(List<T> records, GameObject owner) where T : class, IStateRecord, new() =>
        FindOrAdd(records, GetFullName(owner));

    public static T FindOrAdd<T>(List<T> records, string fullName) where T : class, IStateRecord, new()
    {
        int index = IndexOf(records, fullName);
        if (index >= 0) return records[index];
        var record = new T { name = fullName };
        records.Add(record);
        return record;
    }

    /// <summary>Where the first record named <paramref name="fullName"/> is in the list; -1 when there is none.</summary>
    public static int IndexOf<T>(List<T> records, string fullName) where T : class, IStateRecord
    {
        for (int i = 0; i < records.Count; i++)
            if (string.Equals(records[i].name, fullName, StringComparison.Ordinal)) return i;
        return -1;
    }
}
