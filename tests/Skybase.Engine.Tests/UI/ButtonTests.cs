/*
 * Runs real frames to check when a press and release counts as a click on a button, and what game
 * code still sees of that press. Each test makes a UiFixture before it calls Gui, puts a button on
 * the fixture's canvas and steps one frame, then drives the pointer with Gesture or Pointer, which
 * step the runtime themselves. Outcomes come back through side effects: counters and lists filled
 * by click actions, a component that polls the mouse, and a log sink. Asserts therefore have to
 * follow the frame that causes the effect.
 */
using System.Numerics;
using Skybase.Engine;

namespace Skybase.Engine.Tests.UI;

// Inside Skybase.Engine a bare Input names the engine folder, not its facade.
using Input = Skybase.Engine.Core.Input;

public class ButtonTests
{
    /// <summary>
    /// The centre of the button, which also lies on its 100 × 50 label (490..590 by 935..985).
    /// </summary>
    private static readonly Vector2 Inside = new(540, 960);
    /// <summary>
    /// Level with Inside, but 60 units past the button's right edge at 640.
    /// </summary>
    private static readonly Vector2 Outside = new(700, 960);

    // A 200 × 100 button in the middle of a 1080 × 1920 screen (440..640 by 910..1010).
    [Theory]
    [InlineData("inside", 1)]
    [InlineData("released outside", 0)]
    [InlineData("pressed outside", 0)]
    [InlineData("out and back in", 1)]
    [InlineData("on its label", 1)]
    [InlineData("not interactable", 0)]
    [InlineData("covered by an image", 0)]
    [InlineData("label does not catch", 1)]
    [InlineData("inactive", 0)]
    [InlineData("group not interactable", 0)]
    [InlineData("group lets presses through", 0)]
    public void Clicks_when_pressed_and_released_on_it(string situation, int clicks)
    {
        using var ui = new UiFixture();
        int count = 0;
        var button = Gui.Button(ui.canvas, "button", Gui.Center, Vector2.Zero, new(200, 100), Color.white, () => count++);
        var label = Gui.Text(button.GetComponent<RectTransform>()!, "label", Gui.Center, Vector2.Zero, new(100, 50), "OK", 30, Color.black);
        ui.Frame();

        switch (situation)
        {
            case "inside": ui.Gesture(Inside, Inside); break;
            case "released outside": ui.Gesture(Inside, Outside); break;
            case "pressed outside": ui.Gesture(Outside, Inside); break;
            // Held for three frames and released at (545, 960): straying off the button midway
            // doesn't cancel the press.
            case "out and back in": ui.Gesture(Inside, Outside, Inside + new Vector2(5, 0)); break;
            case "on its label": ui.Gesture(Inside); break;
            case "not interactable": button.interactable = false; ui.Gesture(Inside); break;
            case "covered by an image":
                // Created after the button and spanning 390..690 by 810..1110, the image takes the
                // press although it is fully transparent.
                Gui.Image(ui.canvas, "cover", Gui.Center, Vector2.Zero, new(300, 300), Color.clear);
                ui.Gesture(Inside);
                break;
            // The pointer is still over the label, but the press now has to land on the button
            // behind it.
            case "label does not catch": label.raycastTarget = false; ui.Gesture(Inside); break;
            case "inactive": button.gameObject.SetActive(false); ui.Gesture(Inside); break;
            case "group not interactable":
                button.gameObject.AddComponent<CanvasGroup>().interactable = false;
                ui.Gesture(Inside);
                break;
            case "group lets presses through":
                button.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                ui.Gesture(Inside);
                break;
        }
        Assert.Equal(clicks, count);
    }

    [Fact]
    public void A_press_on_a_button_is_still_a_press_for_game_code()
    {
        using var ui = new UiFixture();
        int clicks = 0;
        Gui.Button(ui.canvas, "button", Gui.Center, Vector2.Zero, new(200, 100), Color.white, () => clicks++);
        var recorder = new GameObject("player").AddComponent<PressRecorder>();
        ui.Frame();

        ui.Pointer(true, Inside);
        Assert.Equal(1, recorder.presses);
        Assert.True(ui.system.pressStartedOnInterface);
        ui.Pointer(false, Inside);
        Assert.Equal(1, clicks);

        // (10, 10) is clear of the button, so the recorder counts a second press while the flag
        // turns false and clicks stays at 1.
        ui.Gesture(new Vector2(10, 10));
        Assert.Equal(2, recorder.presses);
        Assert.False(ui.system.pressStartedOnInterface);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_failing_action_is_logged_and_the_others_still_run()
    {
        using var ui = new UiFixture();
        var ran = new List<int>();
        // This action is first in onClick, which puts the throwing one between 1 and 3; stopping
        // at the exception would leave only [1].
        var button = Gui.Button(ui.canvas, "button", Gui.Center, Vector2.Zero, new(200, 100), Color.white, () => ran.Add(1));
        button.onClick.Add(() => throw new InvalidOperationException("boom"));
        button.onClick.Add(() => ran.Add(3));
        var log = new MemoryLogSink();
        // The log is static and outlives the fixture, so the sink has to come off in the finally
        // block even if a frame throws.
        Log.AddSink(log);
        try
        {
            ui.Frame();
            ui.Gesture(Inside);
        }
        finally { Log.RemoveSink(log); }
        Assert.Equal(new[] { 1, 3 }, ran);
        Assert.Contains(log.lines, l => l.level == LogLevel.Error && l.message.Contains("boom"));
    }

    /// <summary>
    /// Plays the part of game code, polling the mouse from Update during each step.
    /// </summary>
    private sealed class PressRecorder : Component
    {
        public int presses;

        protected internal override void Update()
        {
            if (Input.GetMouseButtonDown(0)) presses++;
        }
    }
}
