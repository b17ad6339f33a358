namespace Haulroad.Engine;

/// <summary>
/// A curve through keys, evaluated by cubic Hermite interpolation between neighbouring keys.
/// Keys made with <see cref="Keyframe(float, float)"/> get tangents derived from their neighbours
/// (monotone: a curve through falling keys never rises between them); keys with given tangents keep
/// them; an infinite tangent holds the earlier key's value up to the next key. Before the first
/// and after the last key the curve follows <see cref="preWrapMode"/> and <see cref="postWrapMode"/>,
/// both <see cref="WrapMode.Clamp"/> (no repeat) by default. Evaluation does not allocate.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    Keyframe[] keyframes;

    public WrapMode preWrapMode = WrapMode.Clamp;
    public WrapMode postWrapMode = WrapMode.Clamp;

    public AnimationCurve() => keyframes = [];

    public AnimationCurve(params Keyframe[] keys)
    {
        keyframes = (Keyframe[])keys.Clone();
        Array.Sort(keyframes, static (a, b) => a.time.CompareTo(b.time));
        RecomputeTangents();
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, 0f, slope),
            new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>A flat curve of one value.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value, 0f, 0f), new Keyframe(timeEnd, value, 0f, 0f));

    /// <summary>An S-shaped curve with flat ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart, 0f, 0f), new Keyframe(timeEnd, valueEnd, 0f, 0f));

    /// <summary>A copy of the keys, in time order. Setting replaces them all.</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])keyframes.Clone();
        set
        {
            keyframes = value is null ? [] : (Keyframe[])value.Clone();
            Array.Sort(keyframes, static (a, b) => a.time.CompareTo(b.time));
            RecomputeTangents();
        }
    }

    public int length => keyframes.Length;

    public Keyframe this[int index] => keyframes[index];

    /// <summary>Adds a smooth key; returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Adds a key; returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        for (int i = 0; i < keyframes.Length; i++)
            if (keyframes[i].time == key.time) return -1;
        int at = 0;
        while (at < keyframes.Length && keyframes[at].time < key.time) at++;
        var next = new Keyframe[keyframes.Length + 1];
        Array.Copy(keyframes, 0, next, 0, at);
        next[at] = key;
        Array.Copy(keyframes, at, next, at + 1, keyframes.Length - at);
        keyframes = next;
        RecomputeTangents();
        return at;
    }

    /// <summary>
    /// Replaces the key at <paramref name="index"/> by <paramref name="key"/> and returns the key's new index.
    /// When another key already sits at the new time, the moved key keeps its old time.
    /// </summary>
    public int MoveKey(int index, Keyframe key)
    {
        if ((uint)index >= (uint)keyframes.Length) throw new ArgumentOutOfRangeException(nameof(index), $"curve has {keyframes.Length} keys");
        for (int i = 0; i < keyframes.Length; i++)
            if (i != index && keyframes[i].time == key.time) { key.time = keyframes[index].time; break; }
        keyframes[index] = key;
        // One key moved: bubble it into place.
        while (index > 0 && keyframes[index - 1].time > keyframes[index].time)
        {
            (keyframes[index - 1], keyframes[index]) = (keyframes[index], keyframes[index - 1]);
            index--;
        }
        while (index < keyframes.Length - 1 && keyframes[index + 1].time < keyframes[index].time)
        {
            (keyframes[index + 1], keyframes[index]) = (keyframes[index], keyframes[index + 1]);
            index++;
        }
        RecomputeTangents();
        return index;
    }

    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)keyframes.Length) throw new ArgumentOutOfRangeException(nameof(index), $"curve has {keyframes.Length} keys");
        var next = new Keyframe[keyframes.Length - 1];
        Array.Copy(keyframes, 0, next, 0, index);
        Array.Copy(keyframes, index + 1, next, index, keyframes.Length - index - 1);
        keyframes = next;
        RecomputeTangents();
    }

    public float Evaluate(float time)
    {
        var k = keyframes;
        int n = k.Length;
        if (n == 0) return 0f;
        if (n == 1 || float.IsNaN(time)) return k[0].value;
        float first = k[0].time, last = k[n - 1].time, span = last - first;
        if (time < first)
        {
            if (preWrapMode == WrapMode.Clamp || span <= 0f) return k[0].value;
            time = Wrap(time - first, span, preWrapMode) + first;
        }
        else if (time > last)
        {
            if (postWrapMode == WrapMode.Clamp || span <= 0f) return k[n - 1].value;
            time = Wrap(time - first, span, postWrapMode) + first;
        }

        // Binary search for the segment [lo, lo + 1] holding the time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid;
            else hi = mid;
        }
        ref readonly var a = ref k[lo];
        ref readonly var b = ref k[hi];
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return time >= b.time ? b.value : a.value;
        float s = (time - a.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    static float Wrap(float t, float span, WrapMode mode)
    {
        if (mode == WrapMode.Loop) return Mathf.Repeat(t, span);
        float r = Mathf.Repeat(t, 2f * span);
        return r > span ? 2f * span - r : r;
    }

    void RecomputeTangents()
    {
        var k = keyframes;
        int n = k.Length;
        for (int i = 0; i < n; i++)
        {
            if (k[i].tangentMode == TangentMode.Free) continue;
            float before = i > 0 ? Secant(k[i - 1], k[i]) : float.NaN;
            float after = i < n - 1 ? Secant(k[i], k[i + 1]) : float.NaN;
            if (k[i].tangentMode == TangentMode.Linear)
            {
                k[i].inTangent = float.IsNaN(before) ? (float.IsNaN(after) ? 0f : after) : before;
                k[i].outTangent = float.IsNaN(after) ? k[i].inTangent : after;
                continue;
            }
            float m;
            if (float.IsNaN(before) && float.IsNaN(after)) m = 0f;
            else if (float.IsNaN(before)) m = after;
            else if (float.IsNaN(after)) m = before;
            else if (before * after <= 0f) m = 0f; // a peak or a valley: flat, so nothing overshoots
            else
            {
                // Weighted harmonic mean of the two secants keeps the curve monotone between keys.
                float h0 = k[i].time - k[i - 1].time, h1 = k[i + 1].time - k[i].time;
                float w1 = 2f * h1 + h0, w2 = h1 + 2f * h0;
                m = (w1 + w2) / (w1 / before + w2 / after);
            }
            k[i].inTangent = m;
            k[i].outTangent = m;
        }
    }

    static float Secant(in Keyframe a, in Keyframe b)
    {
        float dt = b.time - a.time;
        return dt > 0f ? (b.value - a.value) / dt : 0f;
    }
}
