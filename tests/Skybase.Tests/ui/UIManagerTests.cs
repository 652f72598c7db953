/*
 * Checks the on-screen joystick by calling ShowControl and HideControl directly and stepping
 * frames by hand, then reading the position, scale and active flag of the base and the knob. One
 * test covers where the knob lands for a given drag. The other follows the scale animation through
 * a grow, a shrink interrupted by a new drag, and a second grow.
 */
using System.Numerics;
using Skybase.Content.Scene;
using Skybase.Engine;
using Skybase.Ui;
using static Skybase.Tests.PlayerFixture;

namespace Skybase.Tests.Interface;

public class UIManagerTests
{
    /// <summary>
    /// Builds the joystick and runs one frame, so that each test starts from a manager that has
    /// been through an update.
    /// </summary>
    private static UIManager AddJoystick(Runtime rt)
    {
        UIManager ui = null!;
        rt.Build(() => ui = JoystickBuilder.Build());
        rt.Step(Dt);
        return ui;
    }

    private static Vector2 OnScreen(RectTransform rect) => new(rect.transform.position.X, rect.transform.position.Y);

    /// <summary>
    /// In the second case the finger is (120, 160) from the base, a length of 200. Scaled by 80 /
    /// 200 = 0.4 that is (48, 64), which puts the knob at (148, 164). In the third the offset (30,
    /// 40) is only 50 long and stays as it is.
    /// </summary>
    [Theory]
    [InlineData(300f, 100f, 180f, 100f)] // 200 px to the right: held at 80
    [InlineData(220f, 260f, 148f, 164f)] // 200 px up and right: 80 px along the same direction
    [InlineData(130f, 140f, 130f, 140f)] // within reach: under the finger
    public void The_knob_stays_within_80_pixels_of_the_base_in_the_drag_direction(float x, float y, float knobX, float knobY)
    {
        // A window half the reference size: canvas units are two screen pixels.
        using var rt = new Runtime { ScreenSize = new Vector2(540, 960) };
        var ui = AddJoystick(rt);

        ui.ShowControl(new Vector3(100, 100, 0), new Vector3(x, y, 0), 1f, 80f);

        Assert.True(ui.controlStart.gameObject.activeSelf);
        Assert.True(ui.controlEnd.gameObject.activeSelf);
        var basePoint = OnScreen(ui.controlStart);
        var knob = OnScreen(ui.controlEnd);
        Assert.Equal(100f, basePoint.X, 3);
        Assert.Equal(100f, basePoint.Y, 3);
        Assert.Equal(knobX, knob.X, 3);
        Assert.Equal(knobY, knob.Y, 3);
    }

    [Fact]
    public void A_drag_during_the_shrink_keeps_the_knob_hidden_until_the_base_is_gone_then_grows_it_again_from_0_3()
    {
        using var rt = new Runtime();
        var ui = AddJoystick(rt);
        var baseObj = ui.controlStart.gameObject;
        var knob = ui.controlEnd.gameObject;

        ui.ShowControl(new Vector3(100, 100, 0), new Vector3(150, 100, 0), 1f, 80f);
        Assert.Equal(0.3f, ui.controlStart.transform.localScale.X, 5);
        // Ten frames have to be enough for the base to grow from 0.3 to full size.
        for (int i = 0; i < 10; i++) rt.Step(Dt);
        Assert.Equal(1f, ui.controlStart.transform.localScale.X, 5);

        ui.HideControl();
        Assert.False(knob.activeSelf);
        rt.Step(Dt);
        float shrinking = ui.controlStart.transform.localScale.X;
        Assert.InRange(shrinking, 0.5f, 0.9999f); // slow at first: the shrink eases in

        // A new drag while the base shrinks: it is moved, but neither regrown nor joined by the knob.
        ui.ShowControl(new Vector3(300, 400, 0), new Vector3(340, 400, 0), 1f, 80f);
        Assert.False(knob.activeSelf);
        Assert.Equal(300f, OnScreen(ui.controlStart).X, 3);
        rt.Step(Dt);
        // Still smaller than before the new drag, so the call did not restart or stop the shrink.
        Assert.True(ui.controlStart.transform.localScale.X < shrinking);

        int frames = 0;
        // Repeats the call every frame, as a held finger would. The limit of 30 frames makes a
        // shrink that never ends fail at the assertion below instead of hanging the run.
        while (baseObj.activeSelf && frames++ < 30)
        {
            ui.ShowControl(new Vector3(300, 400, 0), new Vector3(340, 400, 0), 1f, 80f);
            Assert.False(knob.activeSelf);
            rt.Step(Dt);
        }
        Assert.False(baseObj.activeSelf);
        Assert.False(knob.activeSelf);

        // The first call after the base has gone inactive shows both parts again and starts the
        // growth from 0.3.
        ui.ShowControl(new Vector3(300, 400, 0), new Vector3(340, 400, 0), 1f, 80f);
        Assert.True(baseObj.activeSelf);
        Assert.True(knob.activeSelf);
        Assert.Equal(0.3f, ui.controlStart.transform.localScale.X, 5);
        for (int i = 0; i < 10; i++) rt.Step(Dt);
        Assert.Equal(1f, ui.controlStart.transform.localScale.X, 5);
    }
}
