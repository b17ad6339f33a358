namespace Haulroad.Engine;

/// <summary>
/// A sound held as PCM samples in [-1, 1], interleaved by channel. Clips are made in code
/// (<see cref="SynthClips"/>) and are shared, read-only data once created.
/// </summary>
public sealed class AudioClip
{
    readonly float[] data;

    public string name { get; }
    public int channels { get; }
    public int frequency { get; }

    /// <summary>Sample frames per channel.</summary>
    public int samples => data.Length / channels;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float length => samples / (float)frequency;

    /// <summary>Interleaved samples; the device side reads these to build its own buffers.</summary>
    public ReadOnlySpan<float> Data => data;

    AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        this.data = data;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>Makes a clip from interleaved samples (copied, clamped to [-1, 1]).</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels = 1, int frequency = 22050)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels < 1 || channels > 2) throw new ArgumentOutOfRangeException(nameof(channels), "1 or 2 channels");
        if (frequency < 1000 || frequency > 192000) throw new ArgumentOutOfRangeException(nameof(frequency));
        int frames = samples.Length / channels;
        var copy = new float[frames * channels];
        for (int i = 0; i < copy.Length; i++)
        {
            float s = samples[i];
            copy[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
        }
        return new AudioClip(name, copy, channels, frequency);
    }

    /// <summary>Takes ownership of a buffer the caller will not touch again (the synthesiser's path).</summary>
    internal static AudioClip Wrap(string name, float[] samples, int channels, int frequency) =>
        new(name, samples, channels, frequency);

    public override string ToString() => $"{name} ({length:F2} s, {channels} ch, {frequency} Hz)";
}
