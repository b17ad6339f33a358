namespace Haulroad.Engine;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes into and out of it.</summary>
[Serializable]
public struct Keyframe
{
    public float time;
    public float value;
    public float inTangent;
    public float outTangent;
    public TangentMode tangentMode;

    /// <summary>A key whose tangents the curve derives from its neighbours.</summary>
    public Keyframe(float time, float value)
    {
        this.time = time;
        this.value = value;
        inTangent = 0f;
        outTangent = 0f;
        tangentMode = TangentMode.Auto;
    }

    /// <summary>A key with given tangents (slopes, value per unit of time).</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
        tangentMode = TangentMode.Free;
    }

    public override readonly string ToString() => $"({time}, {value})";
}
