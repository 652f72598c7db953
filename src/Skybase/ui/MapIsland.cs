using Skybase.Engine;

namespace Skybase.Ui;

/// <summary>What the map shows of one island of the chain: its name and picture.</summary>
public sealed class MapIsland
{
    public string label = "";
    public Sprite? icon;
}
