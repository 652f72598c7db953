using Skybase.State;
namespace Skybase.Content.Data;

/// <summary>The designer's numbers for one item place of the base: what it deals in, how much, how fast it refills.</summary>
public sealed class PlaceSetup
{
    /// <summary>The place's object name; with its parents it is the key of its saved storage.</summary>
    public string name = "";

    /// <summary>Which of the base's spots it stands on (see <see cref="BaseLayout.PlaceSpots"/>).</summary>
    public string spot = "";

    public ItemType kind;
    public bool isSource = true;
    public int capacity;
    public bool isFullStart;

    /// <summary>Seconds to make one item; 0 means the place never refills.</summary>
    public float timeRestore;

    public float activateDistance = 3f;
}
