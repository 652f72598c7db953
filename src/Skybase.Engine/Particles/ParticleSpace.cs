namespace Skybase.Engine.Particles;

public enum ParticleSpace
{
    /// <summary>Particles move with the emitter (foam on a nozzle, sparkles on a coin).</summary>
    Local,
    /// <summary>Particles stay where they were emitted (smoke trails, dust behind a runner).</summary>
    World,
}
