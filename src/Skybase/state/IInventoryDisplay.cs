namespace Skybase.State;

/// <summary>
/// The carried-items display. It puts itself into <see cref="StateHub.inventoryDisplay"/> when it wakes up,
/// so that adding or clearing items can ask it to rebuild what it draws.
/// </summary>
public interface IInventoryDisplay
{
    void Init();
}
