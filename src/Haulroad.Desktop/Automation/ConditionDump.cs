using System.Text.Json;
using Assets.Source.Misc;
using Haulroad.Engine;
using Haulroad.Game.Condition;
using Haulroad.Game.Flow;

namespace Haulroad.Desktop.Automation;

/// <summary>
/// The truck's condition in the state snapshot: fuel and health (and the refuel or repair under way),
/// the mud or snow zone it is in, whether it crashed on landing, and what the trucks have done to
/// the world (meshes dented, trees felled, props knocked flying); null outside the game scene.
/// </summary>
public static class ConditionDump
{
    public static void Write(Utf8JsonWriter w)
    {
        var tcm = TruckConditionMaster.instance;
        if (tcm == null)
        {
            w.WriteNull("condition");
            return;
        }
        w.WriteStartObject("condition");
        w.WriteNumber("fuel", Math.Round(tcm.fuelCurrent, 2));
        w.WriteNumber("fuelMax", tcm.fuelMax);
        w.WriteNumber("health", Math.Round(tcm.healthCurrent, 2));
        w.WriteNumber("healthMax", tcm.healthMax);
        w.WriteNumber("healthPercent", tcm.HealthPercent);
        w.WriteBoolean("refuelling", tcm.Refuelling);
        w.WriteBoolean("repairing", tcm.Repairing);
        w.WriteBoolean("canServe", tcm.CanServe());
        var gm = GameManager.instance;
        w.WriteBoolean("inDirt", gm?.inDirt ?? false);
        if (SurfaceEffects.instance?.CurrentKind is { } zone) w.WriteString("zone", zone);
        else w.WriteNull("zone");
        var landing = gm?.playerCar.IsAlive() == true ? gm.playerCar!.GetComponent<HitTheGround>() : null;
        w.WriteBoolean("crashedLanding", landing?.hitGround ?? false);
        var tally = DamageTally.instance;
        w.WriteNumber("dentsMade", tally?.meshesDented ?? 0);
        w.WriteStartObject("brokenObjects");
        w.WriteNumber("trees", tally?.treesFelled ?? 0);
        w.WriteNumber("props", tally?.propsBroken ?? 0);
        w.WriteEndObject();
        w.WriteEndObject();
    }
}
