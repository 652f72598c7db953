namespace Skybase.Engine.Tests.Core;

/// <summary>A plain field object a probe holds, to show clones get their own copy and their own lists.</summary>
[Serializable]
public sealed class Payload
{
    public int value;
    public List<int> list = new();
}
