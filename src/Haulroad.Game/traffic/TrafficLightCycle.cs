using Haulroad.Engine;

namespace Haulroad.Game.Traffic;

/// <summary>
/// The lights of one junction: its signals in two groups (the roads along one axis and those
/// across it), given green in turn, with amber and a moment of all red between. Runs on game time.
/// </summary>
public sealed class TrafficLightCycle : Component
{
    public TrafficSignal[] groupA = [];
    public TrafficSignal[] groupB = [];
    public float greenTime = 14f;
    public float amberTime = 3f;
    public float allRedTime = 2f;
    /// <summary>Seconds into the cycle; a junction may start part way through, so they do not all change at once.</summary>
    public float time;

    public float Period => 2f * (greenTime + amberTime + allRedTime);

    /// <summary>What a group shows <paramref name="t"/> seconds into the cycle: group A first, then B.</summary>
    public TrafficSignal.Aspect AspectOf(bool groupBSide, float t)
    {
        float half = greenTime + amberTime + allRedTime;
        float local = groupBSide ? t - half : t;
        if (local < 0f) local += Period;
        if (local < greenTime) return TrafficSignal.Aspect.Green;
        if (local < greenTime + amberTime) return TrafficSignal.Aspect.Amber;
        return TrafficSignal.Aspect.Red;
    }

    protected override void Start() => Apply();

    protected override void FixedUpdate()
    {
        time += Time.fixedDeltaTime;
        if (time >= Period) time -= Period;
        Apply();
    }

    void Apply()
    {
        var a = AspectOf(false, time);
        var b = AspectOf(true, time);
        foreach (var s in groupA)
            if (s.IsAlive() && s.aspect != a) s.Show(a);
        foreach (var s in groupB)
            if (s.IsAlive() && s.aspect != b) s.Show(b);
    }
}
