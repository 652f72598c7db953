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

    /// <summary>How the bot played it.</summary>
    public BotStyle style;

    /// <summary>Health the armies sent here brought, and how much of it they lost (a drone spent by its own shot loses none).</summary>
    public int healthSent;
    public int healthLost;

    /// <summary>The share, 0 to 1, of the sent armies' health lost over every battle here; 0 before the first.</summary>
    public float armyHealthLost => healthSent > 0 ? (float)healthLost / healthSent : 0f;
}
