using Skybase.Engine;

namespace Skybase.State;

/// <summary>
/// Whether the labels over places are hidden (the view key that hides the interface): read by
/// anything that shows its own label in the world, so it keeps the HUD's choice without knowing the HUD.
/// </summary>
public static class WorldLabels
{
    public static bool Hidden => Runtime.Current.Service<LabelLayout>().hidden;
}
