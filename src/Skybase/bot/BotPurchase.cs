namespace Skybase.Bot;

/// <summary>A pad the bot bought: when (game seconds) and which.</summary>
public readonly record struct BotPurchase(float at, string name);
