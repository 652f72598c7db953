namespace Skybase.Bot;

/// <summary>One enemy island as the bot met it: when it fell, and what it cost.</summary>
public sealed class BotIsland
{
    public int index;
    public string label = "";
    /// <summary>Game seconds at the win; null while the island stands.</summary>
    public float? wonAt;
    public int battles;
    public int lost;
    /// <summary>Coins that came in while this island was the one to take.</summary>
    public int coinsEarned;
    public int armySent;
    public int unitsLost;
}
