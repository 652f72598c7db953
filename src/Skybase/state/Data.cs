namespace Skybase.State;

/// <summary>
/// Everything that survives a restart. Saved as JSON with the fields in this order under these names,
/// so the order and names here are the save format.
/// </summary>
[Serializable]
public class Data
{
    public bool vibration = true;
    public bool music = true;
    public int coins;
    public int stars;
    public Inventory playerInventory = new();
    public List<ItemPlaceInfo> itemPlace = new();
    public List<PurchasePlaceState> purchasePlaceStates = new();
    public int level;
    public List<PurchaseObjectState> purchaseObjectStates = new();
    public List<PurchaseObjectStateLevel> purchaseObjectStatesLevel = new();
    public List<FactoryState> factoryStates = new();
    public bool IsFirstMoney;
    public string tutorialStep = "getMoney";
    public bool isTutorialActivateBattle;
    public int curIsland;
    public bool isTutorialRocket;
    public bool isTutorialBomb;

    /// <summary>The window fills the screen.</summary>
    public bool fullscreen;

    /// <summary>The interface size in percent of the automatic scale (75 to 150); 0 is automatic.</summary>
    public int interfaceScale;

    /// <summary>Samples per pixel smoothing edges (0, 2 or 4); -1 leaves it to the command line, else the renderer.</summary>
    public int msaa = -1;

    /// <summary>The island numbered <see cref="curIsland"/> has been won (or sent away): the next start brings the next one.</summary>
    public bool islandWon;

    /// <summary>The army parked at the base, queue by queue.</summary>
    public List<GameOrderState> orderStates = new();

    /// <summary>What is left of the current island's defenders and scenery.</summary>
    public IslandState islandState = new();

    /// <summary>The sun's shadows: 1 on, 0 off; -1 leaves it to the command line, else the renderer.</summary>
    public int shadows = -1;
}
