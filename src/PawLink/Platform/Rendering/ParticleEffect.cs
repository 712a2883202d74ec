using System.Numerics;

namespace PawLink.Platform.Rendering;

/// <summary>
/// A particle effect simulated by the game each frame (so the game and the tests can read
/// <see cref="ParticleCount"/>) and drawn by the host: a burst on <see cref="Play"/> and an
/// optional steady emission, particles flying out in a spread with a speed range, falling under
/// gravity, growing or shrinking and changing colour over their life. Particles live in a fixed
/// pool of <see cref="MaxParticles"/>; a running effect allocates nothing.
/// </summary>
public sealed class ParticleEffect : Renderer
{
    private Particle[] particles = new Particle[64];
    private int count;
    private bool emitting;
    private float emitTime;
    private float emitDebt;
    private bool playPending;

    /// <summary>The pool size; a burst beyond it is cut. Setting it clears the live particles.</summary>
    public int MaxParticles
    {
        get => particles.Length;
        set
        {
            var n = Math.Max(1, value);
            if (n != particles.Length)
            {
                particles = new Particle[n];
                count = 0;
            }
        }
    }

    /// <summary>Particles emitted at once by <see cref="Play"/>.</summary>
    public int BurstCount { get; set; } = 10;

    /// <summary>Particles per second while emitting (0 = burst only).</summary>
    public float EmitRate { get; set; }

    /// <summary>Seconds of steady emission after <see cref="Play"/>.</summary>
    public float Duration { get; set; } = 0.5f;

    /// <summary>Emits for ever (until <see cref="Stop"/>), repeating the burst every <see cref="Duration"/>.</summary>
    public bool Loop { get; set; }

    public float LifetimeMin { get; set; } = 0.35f;

    public float LifetimeMax { get; set; } = 0.5f;

    /// <summary>Start speed range in world units per second.</summary>
    public float SpeedMin { get; set; } = 1.5f;

    public float SpeedMax { get; set; } = 3f;

    /// <summary>Direction of emission in degrees (90 = up) and the spread around it (360 = all round).</summary>
    public float Direction { get; set; } = 90f;

    public float Spread { get; set; } = 360f;

    /// <summary>Particles start within this radius of the effect's position.</summary>
    public float EmitRadius { get; set; }

    /// <summary>Downward acceleration in world units per second squared.</summary>
    public float Gravity { get; set; } = 4f;

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; } = 1.5f;

    /// <summary>Particle size (world units) at birth and at death.</summary>
    public float StartSize { get; set; } = 0.22f;

    public float EndSize { get; set; } = 0.08f;

    /// <summary>Random spread of each particle's size (0.3 = ±30 %).</summary>
    public float SizeVariation { get; set; } = 0.3f;

    /// <summary>Colour at birth and at death (fade out by giving the end colour zero alpha).</summary>
    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Turn speed range of each particle, degrees per second (either way).</summary>
    public float SpinMax { get; set; } = 180f;

    public ParticleShape Shape { get; set; } = ParticleShape.Star;

    /// <summary>Play when the object becomes active (pooled hit effects), at its next update, so settings made right after adding the effect apply.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Run on real time (effects under a paused game).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The random source; the host's when not set.</summary>
    public Random? Random { get; set; }

    /// <summary>Live particles.</summary>
    public int ParticleCount => count;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => emitting || count > 0;

    /// <summary>Emitting new particles.</summary>
    public bool IsEmitting => emitting;

    /// <summary>The live particles, valid until the next update.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Colour of a particle at a point of its life (0..1).</summary>
    public Color ColorAt(float life) => Color.Lerp(StartColor, EndColor, life) * Tint;

    /// <summary>Size of a particle at a point of its life (0..1).</summary>
    public float SizeAt(in Particle p) => (StartSize + ((EndSize - StartSize) * p.Life)) * p.SizeScale;

    /// <summary>Starts the effect: a burst now, then steady emission for <see cref="Duration"/> if it has a rate.</summary>
    public void Play()
    {
        playPending = false;
        emitting = true;
        emitTime = 0f;
        emitDebt = 0f;
        Emit(BurstCount);
        if (EmitRate <= 0f && !Loop)
        {
            emitting = false;
        }
    }

    /// <summary>Stops emitting; live particles finish their life unless cleared.</summary>
    public void Stop(bool clear = false)
    {
        playPending = false;
        emitting = false;
        if (clear)
        {
            count = 0;
        }
    }

    public void Clear() => count = 0;

    /// <summary>Emits particles now at the effect's position (cut at the pool size).</summary>
    public void Emit(int n)
    {
        var rng = Random ?? SceneObject?.Host?.Random ?? System.Random.Shared;
        var origin = SceneObject?.Position ?? Vector3.Zero;
        for (var i = 0; i < n && count < particles.Length; i++)
        {
            var angle = (Direction + ((rng.NextSingle() - 0.5f) * Spread)) * MathF.PI / 180f;
            var dir = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
            var speed = SpeedMin + ((SpeedMax - SpeedMin) * rng.NextSingle());
            var offset = EmitRadius > 0f ? dir * (EmitRadius * MathF.Sqrt(rng.NextSingle())) : Vector3.Zero;
            particles[count++] = new Particle
            {
                Position = origin + offset,
                Velocity = dir * speed,
                Age = 0f,
                Lifetime = LifetimeMin + ((LifetimeMax - LifetimeMin) * rng.NextSingle()),
                Rotation = rng.NextSingle() * 360f,
                Spin = (rng.NextSingle() - 0.5f) * 2f * SpinMax,
                SizeScale = 1f + ((rng.NextSingle() - 0.5f) * 2f * SizeVariation),
            };
        }
    }

    /// <summary>Advances the simulation (called by the update phase; tests may call it directly).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        if (emitting)
        {
            emitTime += dt;
            if (EmitRate > 0f)
            {
                emitDebt += EmitRate * dt;
                var n = (int)emitDebt;
                emitDebt -= n;
                Emit(n);
            }

            if (emitTime >= Duration)
            {
                if (Loop)
                {
                    emitTime -= Duration;
                    if (EmitRate <= 0f)
                    {
                        Emit(BurstCount);
                    }
                }
                else
                {
                    emitting = false;
                }
            }
        }

        var damp = MathF.Max(0f, 1f - (Drag * dt));
        var fall = new Vector3(0f, -Gravity * dt, 0f);
        var i = 0;
        while (i < count)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last live particle into the hole; order does not matter for drawing.
                particles[i] = particles[--count];
                continue;
            }

            p.Velocity = (p.Velocity * damp) + fall;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        playPending = PlayOnEnable;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Stop(clear: true);
    }

    protected internal override void Update()
    {
        if (playPending)
        {
            Play();
            return;
        }

        Simulate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }
}
