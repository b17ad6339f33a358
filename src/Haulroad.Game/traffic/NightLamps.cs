using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.World;

namespace Haulroad.Game.Traffic;

/// <summary>A car's lamps, lit while the world's light says lamps are on (dusk to dawn).</summary>
public sealed class NightLamps : Component
{
    public GameObject? lamps;

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    void Apply()
    {
        bool on = WorldLight.Current.LampsOn;
        if (lamps != null && lamps.activeSelf != on) lamps.SetActive(on);
    }
}
