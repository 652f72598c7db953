using System.Numerics;
using Skybase.Engine;

namespace Skybase.Engine.Tests.UI;

/// <summary>A runtime with one canvas on a screen of the given size (the reference size: one canvas unit per pixel).</summary>
internal sealed class UiFixture : IDisposable
{
    public readonly Runtime runtime;
    public readonly Canvas canvas;

    public UiFixture(float width = 1080, float height = 1920)
    {
        runtime = new Runtime { ScreenSize = new Vector2(width, height) };
        canvas = Gui.Canvas("HUD");
    }

    public CanvasSystem system => runtime.Service<CanvasSystem>();
    public CanvasDrawList draws => system.drawList;

    public void Frame() => runtime.Step(1f / 60f);

    /// <summary>One frame with the pointer held (or not) at a screen point.</summary>
    public void Pointer(bool held, Vector2 at)
    {
        runtime.Input.SetPointer(held, at);
        Frame();
    }

    /// <summary>Press at one point, move through the others frame by frame, release at the last.</summary>
    public void Gesture(params Vector2[] points)
    {
        for (int i = 0; i < points.Length; i++) Pointer(true, points[i]);
        Pointer(false, points[^1]);
    }

    public void Dispose() => runtime.Dispose();
}
