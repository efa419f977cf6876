namespace Emberwall.Engine.Rendering;

public enum ParticleKind { Custom, Fire, IceBreath, Blood, Sparks, Smoke }

public enum EmitterShape { Cone, Sphere }

/// <summary>How particles are blended over the picture.</summary>
public enum ParticleBlend { Additive, Alpha }

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    /// <summary>0..1, fixed at birth: varies colour and spin per particle.</summary>
    public float Seed;

    public readonly float Progress => Lifetime > 0f ? Age / Lifetime : 1f;
}

/// <summary>
/// A particle emitter simulated by the engine each frame into a fixed array, so drawing only reads
/// positions. Particles live in world space: moving the emitter leaves a wake. The emitter uses its
/// own random numbers so effects never disturb the game's seeded sequence.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    public ParticleKind Kind = ParticleKind.Custom;
    public bool PlayOnAwake = true;
    public bool Looping = true;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration = 2f;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate = 20f;

    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int Burst;

    public int MaxParticles = 200;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);
    public float StartSize = 0.3f;
    public float EndSize = 0.1f;
    public float StartSpeed = 2f;
    public float StartLifetime = 1f;

    /// <summary>Share of world gravity (9.81 down) acting on the particles; negative rises.</summary>
    public float Gravity;

    /// <summary>Velocity lost per second, as a fraction (air drag).</summary>
    public float Drag;

    public EmitterShape Shape = EmitterShape.Cone;

    /// <summary>Half-angle of the cone in degrees, around the object's forward axis.</summary>
    public float ConeAngle = 15f;

    /// <summary>Radius of the emitting disc or sphere.</summary>
    public float Radius = 0.1f;

    /// <summary>Random spread of speed, lifetime and size (0 none, 1 up to ±100 %).</summary>
    public float Jitter = 0.25f;

    public ParticleBlend Blend = ParticleBlend.Additive;

    [KeepRoom] Particle[] particles = [];
    int count;
    bool playing;
    float cycleTime;
    float emitCarry;
    uint random = 0x9E3779B9u;

    /// <summary>Live particles; read <see cref="ParticleCount"/> entries.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public int ParticleCount => count;

    /// <summary>True from Play until Stop or until a one-shot effect's cycle has ended.</summary>
    public bool IsPlaying => playing;

    /// <summary>True while playing or while particles are still fading out.</summary>
    public bool IsAlive => playing || count > 0;

    /// <summary>Sets the look and motion from named settings (see <see cref="ParticleSettings"/>).</summary>
    public ParticleEffect Apply(ParticleSettings s)
    {
        Kind = s.Kind;
        StartColor = s.StartColor;
        EndColor = s.EndColor;
        StartSize = s.StartSize;
        EndSize = s.EndSize;
        StartSpeed = s.StartSpeed;
        StartLifetime = s.StartLifetime;
        Gravity = s.Gravity;
        Drag = s.Drag;
        Shape = s.Shape;
        ConeAngle = s.ConeAngle;
        Radius = s.Radius;
        Jitter = s.Jitter;
        EmissionRate = s.EmissionRate;
        Burst = s.Burst;
        MaxParticles = s.MaxParticles;
        Duration = s.Duration;
        Looping = s.Looping;
        Blend = s.Blend;
        return this;
    }

    // a clone built ahead grows its buffer now rather than at its first Awake in play
    internal override void OnPreparedAhead() => EnsureCapacity();

    public override void Awake()
    {
        EnsureCapacity();
        random ^= (uint)GetHashCode() * 2654435761u;
        if (random == 0) random = 1;
    }

    public override void OnEnable()
    {
        RenderingSystem.Ensure().Particles.Add(this);
        if (PlayOnAwake) Play();
    }

    public override void OnDisable() => RenderingSystem.CurrentOrNull?.Particles.Remove(this);

    public void Play()
    {
        EnsureCapacity();
        playing = true;
        cycleTime = 0f;
        emitCarry = 0f;
        EmitBurst();
    }

    /// <summary>Stops emitting; live particles fade out unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        if (clear) count = 0;
    }

    public void Clear() => count = 0;

    /// <summary>Emits particles now, playing or not.</summary>
    public void Emit(int n)
    {
        EnsureCapacity();
        int limit = Capacity;
        for (int i = 0; i < n && count < limit; i++) Spawn();
    }

    /// <summary>Particles this effect may hold at the current quality level.</summary>
    public int Capacity => Math.Max(1, (int)MathF.Ceiling(MaxParticles * Quality.Current.ParticleFraction));

    /// <summary>Advances the effect by <paramref name="dt"/> seconds of game time.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (!playing) return;
        float fraction = Quality.Current.ParticleFraction;
        cycleTime += dt;
        if (cycleTime >= Duration)
        {
            if (!Looping)
            {
                playing = false;
                return;
            }
            cycleTime -= Duration;
            EmitBurst();
        }
        emitCarry += EmissionRate * fraction * dt;
        int n = (int)emitCarry;
        emitCarry -= n;
        int limit = Capacity;
        for (int i = 0; i < n && count < limit; i++) Spawn();
    }

    void Age(float dt)
    {
        Vector3 gravity = new(0f, -9.81f * Gravity * dt, 0f);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var p = particles;
        for (int i = 0; i < count;)
        {
            ref var q = ref p[i];
            q.Age += dt;
            if (q.Age >= q.Lifetime)
            {
                p[i] = p[--count];
                continue;
            }
            q.Velocity = (q.Velocity + gravity) * keep;
            q.Position += q.Velocity * dt;
            i++;
        }
    }

    void EmitBurst()
    {
        if (Burst <= 0) return;
        int n = Math.Max(1, (int)MathF.Round(Burst * Quality.Current.ParticleFraction));
        int limit = Capacity;
        for (int i = 0; i < n && count < limit; i++) Spawn();
    }

    void Spawn()
    {
        var t = Transform;
        Vector3 origin, dir;
        if (Shape == EmitterShape.Sphere)
        {
            dir = RandomOnSphere();
            origin = dir * (Radius * Next());
        }
        else
        {
            // a direction within the cone around +z, from a disc of the given radius
            float angle = ConeAngle * GameMath.Deg2Rad * MathF.Sqrt(Next());
            float around = Next() * MathF.PI * 2f;
            float s = MathF.Sin(angle);
            dir = new Vector3(s * MathF.Cos(around), s * MathF.Sin(around), MathF.Cos(angle));
            float r = Radius * MathF.Sqrt(Next());
            origin = new Vector3(MathF.Cos(around) * r, MathF.Sin(around) * r, 0f);
        }
        Quaternion rot = t.Rotation;
        ref var p = ref particles[count++];
        p.Position = t.Position + Vector3.Transform(origin, rot);
        p.Velocity = Vector3.Transform(dir, rot) * (StartSpeed * Vary());
        p.Age = 0f;
        p.Lifetime = MathF.Max(0.01f, StartLifetime * Vary());
        p.Size = StartSize * Vary();
        p.Seed = Next();
    }

    float Vary() => 1f + (Next() * 2f - 1f) * Jitter;

    Vector3 RandomOnSphere()
    {
        float z = Next() * 2f - 1f;
        float a = Next() * MathF.PI * 2f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    // xorshift32: cheap, allocation-free and private to this emitter
    float Next()
    {
        uint x = random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        random = x;
        return (x >> 8) * (1f / 16777216f);
    }

    void EnsureCapacity()
    {
        int max = Math.Max(1, MaxParticles);
        if (particles.Length >= max) return;
        var bigger = new Particle[max];
        Array.Copy(particles, bigger, count);
        particles = bigger;
    }

    /// <summary>Colour of a particle at its age: start to end colour, varied a little by its seed.</summary>
    public Color ColorAt(in Particle p) => Color.Lerp(StartColor, EndColor, p.Progress);

    public float SizeAt(in Particle p) => p.Size * GameMath.LerpUnclamped(1f, StartSize > 0f ? EndSize / StartSize : 1f, p.Progress);
}
