namespace Skybase.Engine.Physics;

/// <summary>
/// The physics layers by index and name. An object's layer is <see cref="GameObject.layer"/>; queries take
/// a mask with one bit per layer (<see cref="LayerMask.GetMask(ReadOnlySpan{string})"/>).
/// </summary>
public static class Layers
{
    public const int Count = 32;

    public const int Default = 0;
    public const int Wall = 1;
    public const int Ground = 2;
    public const int Ground2 = 3;
    public const int Trash = 4;
    public const int Enemy = 5;
    /// <summary>Objects on this layer are left out of <see cref="Physics.DefaultRaycastLayers"/>.</summary>
    public const int IgnoreRaycast = 6;

    private static readonly string[] s_names = CreateNames();
    private static readonly Dictionary<string, int> s_byName = CreateIndex();

    private static string[] CreateNames()
    {
        var names = new string[Count];
        Array.Fill(names, "");
        names[Default] = "Default";
        names[Wall] = "Wall";
        names[Ground] = "Ground";
        names[Ground2] = "Ground2";
        names[Trash] = "trash";
        names[Enemy] = "Enemy";
        names[IgnoreRaycast] = "Ignore Raycast";
        return names;
    }

    private static Dictionary<string, int> CreateIndex()
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < s_names.Length; i++)
            if (s_names[i].Length > 0) index[s_names[i]] = i;
        return index;
    }

    /// <summary>The index of the named layer (names are case-sensitive), or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name) => s_byName.TryGetValue(name, out var layer) ? layer : -1;

    /// <summary>The name of a layer, or "" for an unnamed (spare) or out-of-range index.</summary>
    public static string LayerToName(int layer) => layer >= 0 && layer < Count ? s_names[layer] : "";
}
