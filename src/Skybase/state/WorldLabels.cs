using Skybase.Engine;

namespace Skybase.State;

/// <summary>
/// Whether the labels over places are hidden (the view key that hides the interface): read by
/// anything that shows its own label in the world, so it keeps the HUD's choice without knowing the HUD.
/// </summary>
public static class WorldLabels
{
    // Asking must not start the layout: headless, it runs only once something draws labels.
    public static bool Hidden
    {
        get
        {
            var rt = Runtime.Current;
            return rt.HasService<LabelLayout>() && rt.Service<LabelLayout>().hidden;
        }
    }
}
