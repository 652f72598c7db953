namespace Skybase.Engine.Particles;

/// <summary>
/// Every enabled particle system (<c>Runtime.Current.Service&lt;ParticleWorld&gt;()</c>): as a frame system it
/// steps them after the updates, and the backend draws them with the rest of the world.
/// </summary>
public sealed class ParticleWorld : IFrameSystem
{
    public readonly SlotList<ParticleSystem> systems = new();

    public FramePhase Phase => FramePhase.AfterUpdate;

    public void Tick(float deltaTime)
    {
        for (int i = 0; i < systems.Count; i++) systems[i].Simulate(deltaTime);
    }
}
