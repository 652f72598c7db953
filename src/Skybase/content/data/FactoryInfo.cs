namespace Skybase.Content.Data;

/// <summary>What one factory turns out, a unit per level, and how long one takes.</summary>
public sealed class FactoryInfo
{
    public string name = "";
    public List<string> products = new();
    public float timeCreateProduct;
}
