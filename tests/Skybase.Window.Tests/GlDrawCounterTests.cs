/*
 * Opens two windows in turn and checks that GlDrawCounter counts one draw for each flush of
 * raylib's batch that has something in it.
 */
using Raylib_cs;
using Skybase.Engine.Raylib;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Skybase.Window.Tests;

public class GlDrawCounterTests
{
    public GlDrawCounterTests() => DisplayHold.Ensure();

    [WindowFact]
    public void Each_flush_of_raylibs_batch_counts_once_in_every_window_opened()
    {
        // A second window reloads raylib's pointers to OpenGL: it must be counted as well as the first.
        for (int round = 0; round < 2; round++)
        {
            using var window = new RaylibWindow(new RaylibWindowOptions { width = 64, height = 64, targetFps = 0, msaa = 0 });
            Assert.True(GlDrawCounter.installed, $"round {round}: not installed");
            // Compares against a starting value, because the static count need not be zero here.
            long before = GlDrawCounter.draws;
            RL.BeginDrawing();
            RL.DrawRectangle(0, 0, 10, 10, RlColor.Red);
            RL.DrawRectangle(20, 0, 10, 10, RlColor.Red);
            Rlgl.DrawRenderBatchActive();
            // Nothing waiting: no draw.
            Rlgl.DrawRenderBatchActive();
            RL.DrawRectangle(40, 0, 10, 10, RlColor.Blue);
            RL.EndDrawing();
            // The two red rectangles share the first flush, the empty flush adds nothing, and
            // EndDrawing flushes the blue one: 1 + 0 + 1 = 2.
            Assert.Equal(2, GlDrawCounter.draws - before);
        }
    }
}
