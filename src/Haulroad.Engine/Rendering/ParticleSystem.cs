namespace Haulroad.Engine;

/// <summary>
/// A small billboard particle emitter: particles leave the object's position in a cone around its
/// forward, fall under gravity, and fade from the start to the end colour and size over their
/// lifetime. Simulated in game time (paused with the game), in world space.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    [NonSerialized] Particle[] live = new Particle[64];
    [NonSerialized] int liveCount;
    [NonSerialized] float emitCarry;
    [NonSerialized] float playTime;
    [NonSerialized] bool playing;
    // The spread is only for the eye: its own draw, so the game's random draws (the jobs, the
    // rival's coin) do not depend on how many frames a window happened to run.
    [NonSerialized] uint spreadState = 0x9E3779B9u;

    public float duration { get; set; } = 5f;
    public bool loop { get; set; } = true;
    public bool playOnAwake { get; set; } = true;
    public float startLifetime { get; set; } = 2f;
    public float startSpeed { get; set; } = 3f;
    public float startSize { get; set; } = 0.5f;
    public float endSize { get; set; } = 1f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = new(1f, 1f, 1f, 0f);

    /// <summary>Multiplies the world's gravity of 9.81 down.</summary>
    public float gravityModifier { get; set; }

    /// <summary>Particles per second while playing.</summary>
    public float emissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at once when play starts.</summary>
    public int burstCount { get; set; }

    /// <summary>Half-angle of the emission cone in degrees (0 = straight along forward).</summary>
    public float coneAngle { get; set; } = 25f;

    /// <summary>Radius of the disc the particles start from.</summary>
    public float shapeRadius { get; set; } = 0.1f;

    public int maxParticles { get; set; } = 500;

    /// <summary>Additive blending (fire, sparks) instead of alpha blending (smoke, dust).</summary>
    public bool additive { get; set; }

    public bool isPlaying => playing;
    public bool isEmitting => playing;
    public bool isStopped => !playing && liveCount == 0;
    public int particleCount => liveCount;
    public ReadOnlySpan<Particle> Particles => live.AsSpan(0, liveCount);

    public Color ColorAt(in Particle p) => Color.Lerp(startColor, endColor, p.NormalizedAge);
    public float SizeAt(in Particle p) => Mathf.LerpUnclamped(p.startSize, p.startSize * (startSize > 0f ? endSize / startSize : 1f), p.NormalizedAge);

    protected internal override void Start()
    {
        if (playOnAwake && !playing && playTime == 0f) Play();
    }

    public void Play()
    {
        playing = true;
        playTime = 0f;
        emitCarry = 0f;
        if (burstCount > 0) Emit(burstCount);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => playing = false;

    public void Stop(bool clear)
    {
        playing = false;
        if (clear) Clear();
    }

    public void Clear() => liveCount = 0;

    /// <summary>Uniform in [0, 1) (xorshift).</summary>
    float NextSpread()
    {
        uint x = spreadState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        spreadState = x;
        return (x >> 8) * (1f / 16777216f);
    }

    public void Emit(int count)
    {
        var t = transform;
        Vector3 origin = t.position, fwd = t.forward, right = t.right, up = t.up;
        float tanCone = MathF.Tan(Math.Clamp(coneAngle, 0f, 89f) * Mathf.Deg2Rad);
        for (int i = 0; i < count && liveCount < maxParticles; i++)
        {
            if (liveCount == live.Length) Array.Resize(ref live, Math.Min(maxParticles, live.Length * 2));
            float a = NextSpread() * MathF.Tau;
            float r = MathF.Sqrt(NextSpread());
            var spread = right * MathF.Cos(a) + up * MathF.Sin(a);
            var dir = (fwd + spread * (r * tanCone)).Normalized();
            live[liveCount++] = new Particle
            {
                position = origin + spread * (r * shapeRadius),
                velocity = dir * startSpeed,
                lifetime = startLifetime,
                startSize = startSize,
            };
        }
    }

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        if (playing)
        {
            playTime += dt;
            emitCarry += emissionRate * dt;
            int n = (int)emitCarry;
            if (n > 0)
            {
                emitCarry -= n;
                Emit(n);
            }
            if (!loop && playTime >= duration) playing = false;
        }
        var g = new Vector3(0f, -9.81f * gravityModifier * dt, 0f);
        for (int i = liveCount - 1; i >= 0; i--)
        {
            ref var p = ref live[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                live[i] = live[--liveCount];
                continue;
            }
            p.velocity += g;
            p.position += p.velocity * dt;
        }
    }

    public override Bounds bounds
    {
        get
        {
            var b = new Bounds(transform.position, Vector3.Zero);
            for (int i = 0; i < liveCount; i++) b.Encapsulate(live[i].position);
            b.Expand(Math.Max(startSize, endSize) * 2f);
            return b;
        }
    }
}
