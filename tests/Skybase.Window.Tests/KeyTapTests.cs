using Skybase.Engine;
using Skybase.Engine.Raylib;

namespace Skybase.Window.Tests;

/// <summary>Keys typed on the real window reach the game, a tap shorter than a frame included.</summary>
public class KeyTapTests
{
    private sealed class Listener : Component
    {
        public int taps;

        protected override void Update()
        {
            if (Skybase.Engine.Core.Input.GetKeyDown(Key.Tab)) taps++;
            if (taps > 0) Runtime.Current.Quit();
        }
    }

    [KeyTapFact]
    public void A_tap_let_go_within_the_same_frame_still_counts_as_a_press()
    {
        const string Title = "skybase-key-tap";
        using var rt = new Runtime();
        Listener? listener = null;
        rt.Build(() =>
        {
            new GameObject("camera").AddComponent<Engine.Render.Camera>();
            listener = new GameObject("listener").AddComponent<Listener>();
        });
        // Four frames a second: the key goes down and up inside one of them.
        using var window = new RaylibWindow(new RaylibWindowOptions { width = 200, height = 200, targetFps = 4, frameLimit = 200, title = Title });
        var typing = Task.Run(() => KeyTap.Tap(Title, "Tab"));
        window.Run(rt);
        Assert.True(typing.Wait(15_000) && typing.Result, "xdotool could not type on the window");
        Assert.Equal(1, listener!.taps);
        Assert.Equal(InputDevice.Keys, rt.Input.lastDevice);
    }
}
