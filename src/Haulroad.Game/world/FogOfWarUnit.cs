using Haulroad.Engine;

namespace Haulroad.Game.World;

/// <summary>Clears the fog of war in a disc around its object, once every interval of the current fog.</summary>
public sealed class FogOfWarUnit : Component
{
    public float radius = 5f;
    /// <summary>Layers that block sight; with none there is no sight test.</summary>
    public int lineOfSightMask;
    float _nextUpdate;

    protected override void Start()
    {
        var fog = FogOfWar.current;
        if (fog != null) _nextUpdate = fog.NextUnitStart();
    }

    protected override void Update()
    {
        _nextUpdate -= Time.deltaTime;
        if (_nextUpdate > 0f) return;
        var fog = FogOfWar.current;
        if (fog == null) return;
        _nextUpdate = fog.updateFrequency;
        fog.Unfog(transform.position, radius, lineOfSightMask);
    }
}
