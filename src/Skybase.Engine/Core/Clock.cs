namespace Skybase.Engine.Core;

/// <summary>Game time. A frame's delta is the wall delta scaled by the time scale, clamped so a stall never becomes a jump.</summary>
public sealed class Clock
{
    public const float MaxDeltaTime = 0.1f;

    public float timeScale = 1f;
    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float time { get; private set; }
    public float unscaledTime { get; private set; }
    public int frameCount { get; private set; }

    internal void Advance(float wallDelta)
    {
        if (wallDelta < 0 || float.IsNaN(wallDelta)) wallDelta = 0;
        unscaledDeltaTime = MathF.Min(wallDelta, MaxDeltaTime);
        deltaTime = MathF.Min(wallDelta * MathF.Max(0f, timeScale), MaxDeltaTime);
        time += deltaTime;
        unscaledTime += unscaledDeltaTime;
        frameCount++;
    }
}
