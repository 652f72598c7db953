/*
 * Checks that a haptic tap reaches both the device and the screen flash only while the vibration
 * setting is on, and that the flash ends by itself.
 */
using Skybase.Engine;
using Skybase.Ui;

namespace Skybase.Tests.Ui;

public class HapticPulseTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tap_flashes_the_screen_only_with_feedback_on(bool feedback)
    {
        using var rt = new Runtime();
        // Taken before the build, because the pulse later stands in rt.Haptics itself and passes
        // taps on to this counter.
        var counted = (CountingHaptics)rt.Haptics;
        var db = StateFixture.AddDataBase(rt);
        db.Data.vibration = feedback;
        HapticPulse pulse = null!;
        rt.Build(() =>
        {
            var canvas = Gui.Canvas();
            var flash = Gui.Image(Gui.Stretch(canvas, "Flash"), Color.white);
            flash.gameObject.SetActive(false);
            pulse = canvas.gameObject.AddComponent<HapticPulse>();
            pulse.flash = flash;
        });
        rt.Step(1 / 60f);

        rt.Haptics.Medium();
        rt.Step(1 / 60f);

        Assert.Same(pulse, rt.Haptics);
        Assert.Equal(feedback ? 1 : 0, counted.medium);
        Assert.Equal(feedback, pulse.flash!.gameObject.activeSelf);
        // With the step after the tap this makes 13 frames, about 0.22 s, by when the flash must
        // be off.
        for (int i = 0; i < 12; i++) rt.Step(1 / 60f);
        Assert.False(pulse.flash.gameObject.activeSelf);
    }
}
