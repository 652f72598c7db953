using System.Numerics;

namespace Skybase.Engine.Particles;

/// <summary>
/// Emits short-lived billboards (smoke, explosions, foam, dust, sparkles) from this object: a burst at
/// the start of each cycle and a steady rate while playing, into a cone around the forward (+z) axis.
/// Size and colour blend from start to end over each particle's life. The engine simulates every
/// enabled system once a frame after the updates (scaled game time); the backend draws them.
/// </summary>
public sealed class ParticleSystem : Component, IRenderSlot
{
    private static uint s_seed = 0x9E3779B9u;

    public bool playOnAwake = true;
    public bool looping = true;

    /// <summary>Length of one cycle in seconds; a system that does not loop stops emitting after one.</summary>
    public float duration = 1f;

    /// <summary>Particles a second while emitting.</summary>
    public float rateOverTime = 10f;

    /// <summary>Particles emitted at once when each cycle starts.</summary>
    public int burstCount;

    public float startLifetime = 1f;
    /// <summary>Each particle's lifetime and speed vary by up to this fraction either way.</summary>
    public float lifetimeVariation = 0.2f;
    public float startSpeed = 1f;
    public float speedVariation = 0.3f;

    /// <summary>Half-angle of the emission cone in degrees: 0 straight along forward, 180 every direction.</summary>
    public float spread = 25f;

    /// <summary>Particles start anywhere within a sphere of this radius around the emitter.</summary>
    public float shapeRadius;

    public float startSize = 0.3f;
    public float endSize = 0.3f;
    public Color startColor = Color.white;
    public Color endColor = new(1, 1, 1, 0);

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float gravity;

    /// <summary>Fraction of their speed particles lose each second.</summary>
    public float drag;

    public ParticleSpace simulationSpace = ParticleSpace.Local;
    public int maxParticles = 100;

    /// <summary>The picture each particle shows; null draws a soft disc.</summary>
    public Texture? texture;

    [NotCloned(keepOnReuse = true)] private Particle[]? _particles;
    [NotCloned] private int _count;
    [NotCloned] private bool _playing;
    [NotCloned] private bool _emitting;
    [NotCloned] private float _time;
    [NotCloned] private double _toEmit;
    [NotCloned] private uint _random;
    [NotCloned] private int _slot = -1;
    [NotCloned] private ParticleWorld? _world;

    int IRenderSlot.renderSlot { get => _slot; set => _slot = value; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a system that does not loop has emitted its cycle and its last particle died.</summary>
    public bool isPlaying => _playing;
    public bool isEmitting => _emitting;
    public int particleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    /// <summary>The live particles, in this object's space (local simulation) or the world's.</summary>
    public ReadOnlySpan<Particle> particles => _particles is null ? default : _particles.AsSpan(0, _count);

    protected internal override void OnEnable()
    {
        _world = Runtime.Current.Service<ParticleWorld>();
        _world.systems.Add(this);
        if (playOnAwake)
        {
            Clear();
            Play();
        }
    }

    protected internal override void OnDisable() => _world?.systems.Remove(this);

    /// <summary>Starts emitting (and fires the burst); does nothing while already playing.</summary>
    public void Play()
    {
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _time = 0;
        _toEmit = 0;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; the particles in the air live out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits particles now, playing or not (up to <see cref="maxParticles"/> alive).</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        int capacity = Math.Max(0, maxParticles);
        if (_particles is null || _particles.Length < capacity)
        {
            var grown = new Particle[capacity];
            if (_particles is not null) Array.Copy(_particles, grown, _count);
            _particles = grown;
        }
        if (_random == 0) _random = NextSeed();

        bool world = simulationSpace == ParticleSpace.World;
        Quaternion rotation = world ? transform.rotation : Quaternion.Identity;
        Vector3 origin = world ? transform.position : Vector3.Zero;
        for (int n = 0; n < count && _count < capacity; n++)
        {
            ref var p = ref _particles[_count++];
            var dir = Vector3.Transform(ConeDirection(), rotation);
            var offset = shapeRadius > 0 ? Vector3.Transform(InsideSphere() * shapeRadius, rotation) : Vector3.Zero;
            p.position = origin + offset;
            p.velocity = dir * startSpeed * (1 + speedVariation * Signed());
            p.lifetime = MathF.Max(0.01f, startLifetime * (1 + lifetimeVariation * Signed()));
            p.age = 0;
        }
    }

    /// <summary>Ages, moves and emits by one step of game time.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0) return;
        AgeAndMove(deltaTime);
        if (_emitting)
        {
            _time += deltaTime;
            _toEmit += (double)MathF.Max(0, rateOverTime) * deltaTime;
            int n = (int)_toEmit;
            _toEmit -= n;
            Emit(n);
            float cycle = MathF.Max(duration, 1e-3f);
            if (_time >= cycle)
            {
                if (looping)
                {
                    while (_time >= cycle) _time -= cycle;
                    Emit(burstCount);
                }
                else
                {
                    _time = cycle;
                    _emitting = false;
                }
            }
        }
        if (!_emitting && !looping && _count == 0) _playing = false;
    }

    /// <summary>A particle's position in the world.</summary>
    public Vector3 WorldPosition(in Particle p) =>
        simulationSpace == ParticleSpace.World ? p.position : transform.TransformPoint(p.position);

    public float SizeAt(in Particle p) => startSize + (endSize - startSize) * p.normalizedAge;
    public Color ColorAt(in Particle p) => Color.Lerp(startColor, endColor, p.normalizedAge);

    private void AgeAndMove(float dt)
    {
        if (_count == 0 || _particles is null) return;
        var g = new Vector3(0, -gravity, 0);
        if (simulationSpace == ParticleSpace.Local && gravity != 0) g = transform.InverseTransformDirection(g);
        float keep = MathF.Max(0, 1 - drag * dt);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // Order does not matter: the last particle takes the dead one's place.
                _particles[i] = _particles[--_count];
                i--;
                continue;
            }
            p.velocity = (p.velocity + g * dt) * keep;
            p.position += p.velocity * dt;
        }
    }

    private Vector3 ConeDirection()
    {
        float half = Math.Clamp(spread, 0, 180) * Mathx.Deg2Rad;
        // Uniform over the spherical cap around +z.
        float cosMax = MathF.Cos(half);
        float z = 1 - Next01() * (1 - cosMax);
        float r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        float a = Next01() * MathF.PI * 2;
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private Vector3 InsideSphere()
    {
        for (int i = 0; i < 8; i++)
        {
            var v = new Vector3(Signed(), Signed(), Signed());
            if (v.LengthSquared() <= 1) return v;
        }
        return Vector3.Zero;
    }

    private float Signed() => Next01() * 2 - 1;

    // A small generator of its own: particles never disturb the game's random sequence.
    private float Next01()
    {
        uint x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private static uint NextSeed()
    {
        s_seed = s_seed * 1664525u + 1013904223u;
        return s_seed == 0 ? 1u : s_seed;
    }
}
