using Skybase.Engine;

namespace Skybase.State;

/// <summary>
/// What listens to the saved state in one runtime: the balance's listeners and the carried-items
/// display. It lives per runtime, so a new runtime (the next test, say) never calls listeners left
/// behind by the one before it.
/// </summary>
public sealed class StateHub
{
    public Action? coinsChanged;

    /// <summary>The carried-items display of the running scene, if there is one; it sets this itself.</summary>
    public IInventoryDisplay? inventoryDisplay;

    /// <summary>The HUD of the running scene, if there is one; it sets this itself.</summary>
    public IHudCounters? hud;

    public Action? starsChanged;
    public Action<int>? levelReached;

    public static StateHub Current => Runtime.Current.Service<StateHub>();
}
