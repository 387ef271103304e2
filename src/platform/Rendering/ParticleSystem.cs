using System.Numerics;

namespace Ironmarch.Platform;

/// <summary>A number of particles emitted at once, some seconds into each play cycle.</summary>
/// <param name="time">Seconds into the cycle.</param>
/// <param name="count">Particles emitted (before the quality preset's density).</param>
public readonly record struct ParticleBurst(float time, int count);

/// <summary>What a particle system does with its object once it has stopped and every particle died.</summary>
public enum ParticleSystemStopAction
{
    /// <summary>Nothing: the object stays (and may play again).</summary>
    None,

    /// <summary>Deactivates the object (a one-shot effect made from a template tidies itself up).</summary>
    Disable,

    /// <summary>
    /// Deactivates the object and gives it back for reuse (<see cref="EngineObject.Recycle"/>): a
    /// one-shot effect copied again and again costs one object per effect playing at once.
    /// </summary>
    Recycle,
}

/// <summary>
/// A small particle effect (hit sparks, spawn smoke): bursts and a steady rate, lifetime, speed,
/// gravity, and colour and size over each particle's life. Simulated at the end of every frame by
/// the scaled frame time, in world space, from a fixed pool of <see cref="maxParticles"/>. The
/// particle density of the current <see cref="RenderQualityPreset"/> thins what the host draws.
/// Draws <see cref="sprite"/>, or a soft dot, tinted.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    internal struct Particle
    {
        public Vector2 position, velocity;
        public float age, lifetime, size;
        /// <summary>Where the particle falls in 0..1: drawn while the preset's density is above it.</summary>
        public float share;
    }

    /// <summary>Seconds of one play cycle.</summary>
    public float duration = 1f;

    /// <summary>Start the cycle again when it ends (false: emit one cycle, then stop).</summary>
    public bool loop = true;

    /// <summary>Start playing when the object becomes active.</summary>
    public bool playOnAwake = true;

    /// <summary>Seconds a particle lives.</summary>
    public float startLifetime = 1f;

    /// <summary>Random share taken off the lifetime (0..1).</summary>
    public float lifetimeVariation;

    /// <summary>Speed at birth, world units per second.</summary>
    public float startSpeed = 3f;

    /// <summary>Random share taken off the speed (0..1).</summary>
    public float speedVariation;

    /// <summary>Size at birth, world units.</summary>
    public float startSize = 0.15f;

    /// <summary>Random share taken off the size (0..1).</summary>
    public float sizeVariation;

    /// <summary>Size at death as a multiple of the size at birth.</summary>
    public float endSizeMultiplier;

    /// <summary>Colour at birth.</summary>
    public Color startColor = Color.white;

    /// <summary>Colour at death.</summary>
    public Color endColor = Color.white.WithAlpha(0f);

    /// <summary>Multiple of the world's gravity pulling the particles (0: none).</summary>
    public float gravityModifier;

    /// <summary>Size of the pool: particles beyond it are not emitted.</summary>
    public int maxParticles = 100;

    /// <summary>Particles per second while playing.</summary>
    public float rateOverTime = 10f;

    /// <summary>Bursts within each cycle.</summary>
    public ParticleBurst[] bursts = Array.Empty<ParticleBurst>();

    /// <summary>Main direction of emission in the object's space (up by default).</summary>
    public Vector2 direction = Vector2.UnitY;

    /// <summary>Spread around <see cref="direction"/> in degrees (360: every way).</summary>
    public float shapeAngle = 30f;

    /// <summary>Particles start anywhere within this radius of the object.</summary>
    public float shapeRadius;

    /// <summary>Particles start anywhere within a box of this size centred on the object (zero: a point).</summary>
    public Vector2 shapeBox;

    /// <summary>The particle's picture, or null for a soft round dot.</summary>
    public Sprite? sprite;

    /// <summary>What happens to the object after it stopped and every particle died.</summary>
    public ParticleSystemStopAction stopAction;

    /// <summary>Order within the sorting layer.</summary>
    public int sortingOrder;

    /// <summary>Id of the sorting layer.</summary>
    public int sortingLayerID;

    [NotCopied] internal int slot = -1;
    [NotCopied] internal Particle[] pool = Array.Empty<Particle>();
    [NotCopied] internal int count;
    [NotCopied] float cycleTime, rateCarry;
    [NotCopied] uint spawned;
    [NotCopied] int nextBurst;
    [NotCopied] bool playing, stopped = true, played;
    [NotCopied] uint rng;

    /// <summary>The sorting layer by name.</summary>
    public string sortingLayerName
    {
        get => SortingLayer.IDToName(sortingLayerID);
        set => sortingLayerID = SortingLayer.NameToID(value);
    }

    /// <summary>Particles alive now.</summary>
    public int particleCount => count;

    /// <summary>True while emitting, or while particles of an unstopped play still live.</summary>
    public bool isPlaying => playing || (!stopped && count > 0);

    /// <summary>True while new particles are being emitted.</summary>
    public bool isEmitting => playing;

    /// <summary>True when not emitting and no particle lives.</summary>
    public bool isStopped => !playing && count == 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;

    /// <summary>True while playing or while particles live.</summary>
    public bool IsAlive() => playing || count > 0;

    /// <summary>Starts (or restarts) a play cycle.</summary>
    public void Play()
    {
        EnsurePool();
        playing = true;
        stopped = false;
        played = true;
        cycleTime = 0f;
        rateCarry = 0f;
        nextBurst = 0;
        EmitDueBursts();
    }

    /// <summary>Stops emitting; the particles alive fade out as usual.</summary>
    public void Stop()
    {
        playing = false;
        stopped = true;
    }

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="emitCount"/> particles now, playing or not (the quality preset thins only what is drawn).</summary>
    public void Emit(int emitCount)
    {
        if (emitCount <= 0) return;
        EnsurePool();
        for (int i = 0; i < emitCount && count < pool.Length; i++) Spawn();
    }

    /// <summary>
    /// Whether the particle of <paramref name="share"/> is drawn at <paramref name="density"/>
    /// (the preset's): every one at 1, about that part of them below. Drawing only, so a preset
    /// never changes what the game does (an effect that tidies itself up ends at the same frame).
    /// </summary>
    public static bool Drawn(float share, float density) => density >= 1f || share < density;

    /// <summary>The particles alive now that are drawn at <paramref name="density"/>.</summary>
    public int DrawnCount(float density)
    {
        int n = 0;
        for (int i = 0; i < count; i++) if (Drawn(pool[i].share, density)) n++;
        return n;
    }

    void EnsurePool()
    {
        int size = Math.Clamp(maxParticles, 0, 100_000);
        if (pool.Length != size)
        {
            pool = new Particle[size];
            count = 0;
        }
        if (rng == 0) rng = IsAttached ? RenderWorld.For(gameObject.engine!).NextSeed() : 0x9E3779B9u;
    }

    uint NextRandom()
    {
        uint x = rng;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        rng = x;
        return x;
    }

    /// <summary>A random float in 0..1.</summary>
    float Next01() => (NextRandom() >> 8) * (1f / 16777216f);

    void Spawn()
    {
        var t = transform;
        var p3 = t.position;
        var s = t.lossyScale;
        float rot = t.rotation * (MathF.PI / 180f);
        var dir = direction == Vector2.Zero ? Vector2.UnitY : Vector2.Normalize(direction);
        if (s.X < 0f) dir.X = -dir.X;
        float spread = (Next01() - 0.5f) * Math.Clamp(shapeAngle, 0f, 360f) * (MathF.PI / 180f);
        float a = MathF.Atan2(dir.Y, dir.X) + rot + spread;
        var heading = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var origin = new Vector2(p3.X, p3.Y);
        if (shapeRadius > 0f)
        {
            float ra = Next01() * MathF.Tau, rr = MathF.Sqrt(Next01()) * shapeRadius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
            origin += new Vector2(MathF.Cos(ra), MathF.Sin(ra)) * rr;
        }
        if (shapeBox != Vector2.Zero)
            origin += new Vector2((Next01() - 0.5f) * shapeBox.X * MathF.Abs(s.X), (Next01() - 0.5f) * shapeBox.Y * MathF.Abs(s.Y));
        ref var q = ref pool[count++];
        q.position = origin;
        q.velocity = heading * (startSpeed * (1f - Math.Clamp(speedVariation, 0f, 1f) * Next01()));
        q.age = 0f;
        q.lifetime = MathF.Max(0.01f, startLifetime * (1f - Math.Clamp(lifetimeVariation, 0f, 1f) * Next01()));
        q.size = MathF.Max(0f, startSize * (1f - Math.Clamp(sizeVariation, 0f, 1f) * Next01()));
        // The golden ratio's steps spread the shares evenly: any run of births thins to the density.
        q.share = (float)(spawned++ * 0.6180339887498949 % 1.0);
    }

    void EmitDueBursts()
    {
        while (nextBurst < bursts.Length && bursts[nextBurst].time <= cycleTime)
        {
            Emit(bursts[nextBurst].count);
            nextBurst++;
        }
    }

    /// <summary>Frame-end simulation by <paramref name="dt"/> seconds of scaled time under <paramref name="gravity"/>.</summary>
    internal void Simulate(float dt, Vector2 gravity)
    {
        if (!(dt > 0f)) return;
        var g = gravity * (gravityModifier * dt);
        for (int i = 0; i < count;)
        {
            ref var q = ref pool[i];
            q.age += dt;
            if (q.age >= q.lifetime)
            {
                pool[i] = pool[--count];
                continue;
            }
            q.velocity += g;
            q.position += q.velocity * dt;
            i++;
        }
        if (playing)
        {
            cycleTime += dt;
            EmitDueBursts();
            rateCarry += MathF.Max(0f, rateOverTime) * dt;
            int n = (int)rateCarry;
            rateCarry -= n;
            if (n > 0) Emit(n);
            if (cycleTime >= duration)
            {
                if (loop && duration > 0f)
                {
                    cycleTime -= duration;
                    nextBurst = 0;
                    EmitDueBursts();
                }
                else playing = false;
            }
        }
        if (!playing && count == 0 && played && stopAction != ParticleSystemStopAction.None)
        {
            played = false;
            if (stopAction == ParticleSystemStopAction.Recycle) Recycle(gameObject);
            else gameObject.SetActive(false);
        }
    }

    /// <summary>The colour of a particle at <paramref name="life"/> (0 birth .. 1 death).</summary>
    internal Color ColorAt(float life) => Color.Lerp(startColor, endColor, life);

    /// <summary>The size multiple of a particle at <paramref name="life"/>.</summary>
    internal float SizeAt(float life) => 1f + (endSizeMultiplier - 1f) * Math.Clamp(life, 0f, 1f);

    /// <summary>Joins the frame-end simulation and starts playing when <see cref="playOnAwake"/>.</summary>
    protected override void OnEnable()
    {
        RenderWorld.For(gameObject.engine!).AddParticles(this);
        count = 0;
        if (playOnAwake) Play();
    }

    internal override void OnReuse()
    {
        count = 0;
        cycleTime = rateCarry = 0f;
        spawned = 0;
        nextBurst = 0;
        playing = played = false;
        stopped = true;
        // A new system draws the next seed of the render world.
        rng = 0;
    }

    /// <summary>Leaves the simulation; the particles vanish with the object.</summary>
    protected override void OnDisable()
    {
        RenderWorld.For(gameObject.engine!).RemoveParticles(this);
        playing = false;
        count = 0;
    }
}
