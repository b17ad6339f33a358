using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;
using Haulroad.Game.Rewards;

namespace Haulroad.Game.Missions;

/// <summary>Turns a marker slowly about the vertical and lets it bob, so it catches the eye from the road.</summary>
public sealed class MarkerSpin : Component
{
    public float degreesPerSecond = 90f;
    public float bob = 0.25f;

    [NonSerialized] Vector3 rest;
    [NonSerialized] float t;

    protected override void Start() => rest = transform.localPosition;

    protected override void Update()
    {
        t += Time.deltaTime;
        transform.localRotation = Quat.Euler(0f, t * degreesPerSecond, 0f);
        transform.localPosition = rest + new Vector3(0f, MathF.Sin(t * 2f) * bob, 0f);
    }
}
