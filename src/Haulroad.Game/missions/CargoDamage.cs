using Assets.Source.Missions;
using Haulroad.Engine;

namespace Haulroad.Game.Missions;

/// <summary>The cargo sensor of a delivery trailer: a hard contact costs the job one cargo point.</summary>
public sealed class CargoDamage : Component
{
    public bool isPlayer = true;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!isPlayer) return;
        string tag = collision.gameObject.tag;
        if (tag == "Player" || tag == "Default") return;
        var mm = MissionManager.instance;
        if (mm == null) return;
        mm.CargoDamage();
        Debug.Log("Cargo Damage");
    }
}
