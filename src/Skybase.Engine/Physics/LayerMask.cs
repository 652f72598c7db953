namespace Skybase.Engine.Physics;

/// <summary>A set of physics layers, one bit per layer index. Converts to and from a plain int mask.</summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    public readonly int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The mask of the named layers. An unknown name is a content fault and throws, naming it.</summary>
    public static int GetMask(params ReadOnlySpan<string> layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = Layers.NameToLayer(name);
            if (layer < 0) throw new ArgumentException($"no physics layer is named '{name}'", nameof(layerNames));
            mask |= 1 << layer;
        }
        return mask;
    }

    public static int NameToLayer(string name) => Layers.NameToLayer(name);
    public static string LayerToName(int layer) => Layers.LayerToName(layer);

    public bool Contains(int layer) => layer >= 0 && layer < Layers.Count && (value & (1 << layer)) != 0;

    public bool Equals(LayerMask other) => value == other.value;
    public override bool Equals(object? obj) => obj is LayerMask other && Equals(other);
    public override int GetHashCode() => value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;
    public override string ToString() => $"LayerMask(0x{value:X8})";
}
