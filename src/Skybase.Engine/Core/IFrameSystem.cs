namespace Skybase.Engine.Core;

/// <summary>An engine service ticked once per frame at its phase (tweens, physics, animation...).</summary>
public interface IFrameSystem
{
    FramePhase Phase { get; }
    void Tick(float deltaTime);
}
