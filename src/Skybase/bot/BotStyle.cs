namespace Skybase.Bot;

/// <summary>How the bot plays its battles: the balance is measured against each.</summary>
public enum BotStyle
{
    /// <summary>Loads every unit and sends the army once it has stopped growing: a player playing well.</summary>
    good,

    /// <summary>Never loads ammunition, neither the army's nor the gun's: the army fights with its ammunition-free guns only.</summary>
    lazy,

    /// <summary>Loads what stands parked and sends it as soon as half the queues' slots hold units.</summary>
    half,
}
