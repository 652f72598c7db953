using Skybase.Engine;

namespace Skybase.State;

/// <summary>
/// The developer keys (coins, stars, speed, reset, battle shortcuts) act only when the game runs with
/// --dev; the view keys (zoom, hide the interface) read the input directly and always act.
/// </summary>
public sealed class DevKeys
{
    public bool enabled;

    /// <summary>Keeps a copy of the saved game before the reset key forgets it; false when no copy could be made.</summary>
    public Func<bool>? keepSaveAside;

    /// <summary>True on the frame a developer key went down, with developer keys on.</summary>
    public static bool Pressed(Key key)
    {
        var rt = Runtime.Current;
        return rt.Input.KeyWentDown(key) && rt.Service<DevKeys>().enabled;
    }

    /// <summary>Keeps the save aside first; a reset that would lose the only copy is refused.</summary>
    public static bool KeepSaveAside()
    {
        var keep = Runtime.Current.Service<DevKeys>().keepSaveAside;
        return keep is null || keep();
    }
}
