namespace Haulroad.Engine;

/// <summary>Small building blocks for the code-made clips: oscillators, noise, filters, envelopes.</summary>
internal static class Synth
{
    public const int Rate = 22050;

    public static float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * Rate)];

    public static float Sine(float hz, float t) => MathF.Sin(2f * MathF.PI * hz * t);

    /// <summary>Sawtooth in [-1, 1].</summary>
    public static float Saw(float hz, float t)
    {
        float p = hz * t;
        return 2f * (p - MathF.Floor(p)) - 1f;
    }

    public static float Square(float hz, float t, float duty = 0.5f)
    {
        float p = hz * t;
        return p - MathF.Floor(p) < duty ? 1f : -1f;
    }

    public static float Triangle(float hz, float t)
    {
        float p = hz * t;
        p -= MathF.Floor(p);
        return 4f * MathF.Abs(p - 0.5f) - 1f;
    }

    /// <summary>Attack then exponential decay; <paramref name="decay"/> is the time to fall to about a third.</summary>
    public static float Pluck(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>Linear fade in and out at the ends of a note.</summary>
    public static float Gate(float t, float length, float fade)
    {
        if (t < 0f || t > length) return 0f;
        return MathF.Min(1f, MathF.Min(t / fade, (length - t) / fade));
    }

    /// <summary>Adds a note with a few harmonics, so it reads as an instrument rather than a test tone.</summary>
    public static void Note(float[] buf, float start, float hz, float length, float amp, float decay)
    {
        int from = Math.Max(0, (int)(start * Rate));
        int to = Math.Min(buf.Length, (int)((start + length) * Rate));
        for (int i = from; i < to; i++)
        {
            float t = i / (float)Rate - start;
            float env = Pluck(t, 0.006f, decay) * Gate(t, length, 0.01f);
            float s = Sine(hz, t) + 0.35f * Sine(hz * 2f, t) + 0.15f * Sine(hz * 3f, t);
            buf[i] += amp * env * s;
        }
    }

    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>Scales the buffer so its loudest sample sits at <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] buf, float peak = 0.9f)
    {
        float max = 0f;
        foreach (var s in buf) max = MathF.Max(max, MathF.Abs(s));
        if (max < 1e-6f) return buf;
        float k = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
        return buf;
    }

    /// <summary>Blends the tail into the head so a looping clip has no click at the seam.</summary>
    public static float[] LoopSeam(float[] buf, float seconds)
    {
        int n = Math.Min(buf.Length / 2, (int)(seconds * Rate));
        int len = buf.Length - n;
        var outBuf = new float[len];
        Array.Copy(buf, outBuf, len);
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            outBuf[i] = buf[i] * k + buf[len + i] * (1f - k);
        }
        return outBuf;
    }

    /// <summary>Deterministic white noise, so every run makes the same clips.</summary>
    public struct Noise
    {
        uint state;

        public Noise(uint seed) { state = seed == 0 ? 1u : seed; }

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state & 0xFFFFFF) / (float)0x800000 - 1f;
        }
    }

    /// <summary>One-pole low-pass filter.</summary>
    public struct LowPass
    {
        float y;
        readonly float a;

        public LowPass(float cutoffHz)
        {
            a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / Rate);
            y = 0f;
        }

        public float Step(float x) => y += a * (x - y);
    }
}
