using Skybase.Base;
using Skybase.Content.Scene;
using Skybase.Engine;
using Skybase.Engine.Raylib;
using Skybase.Items;
using Skybase.State;

namespace Skybase.Bench;

/// <summary>The real game scene for the benches, and ways of keeping parts of it out of a measurement.</summary>
internal static class GameStage
{
    /// <summary>Opens the game scene from the shipped content on <paramref name="rt"/>.</summary>
    public static Runtime Load(Runtime rt)
    {
        // A bench before this one in the same process left its record behind.
        DataBase.instance = null!;
        GameScenes.Register(rt, ContentLoader.Load(ContentLoader.DefaultDirectory));
        rt.LoadSceneNow(GameScenes.GameScene);
        return rt;
    }

    /// <summary>The game's window on <paramref name="rt"/>, measuring the interface's text in its font and, unless told otherwise, drawing the interface.</summary>
    public static RaylibWindow Window(Runtime rt, RaylibWindowOptions options, bool showInterface = true)
    {
        var window = new RaylibWindow(options);
        var canvas = rt.Service<CanvasSystem>();
        canvas.textMeasure = window.TextMeasure;
        if (showInterface) window.Canvas = canvas.drawList;
        return window;
    }

    /// <summary>Stops every place trading with the character and hides every pad.</summary>
    public static void QuietTrading()
    {
        foreach (var place in Component.FindObjectsOfType<ItemPlace>()) place.activateDistance = 0f;
        foreach (var pad in Component.FindObjectsOfType<PurchasePlace>()) pad.gameObject.SetActive(false);
    }
}
