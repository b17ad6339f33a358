using System.Text.Json;
using Haulroad.Engine;
using Haulroad.Game.Condition;
using Haulroad.Game.Flow;
using Haulroad.Vehicles;

namespace Haulroad.Desktop.Automation;

/// <summary>
/// The on-screen driving controls in the state snapshot: whether they are shown, how far each pedal
/// and button lights up and where the wheel's knob stands, so a script can see them follow the keys.
/// </summary>
public static class ControlsDump
{
    public static void Write(Utf8JsonWriter w)
    {
        var dash = EngineObject.FindObjectOfType<VehicleDashboard>(true);
        if (!dash.IsAlive())
        {
            w.WriteNull("controls");
            return;
        }
        w.WriteStartObject("controls");
        // Shown: the pedals are on screen (the settings can hide them, a pause hides the whole dashboard).
        w.WriteBoolean("shown", dash!.gasPedal.IsAlive() && dash.gasPedal!.gameObject.activeInHierarchy);
        Level(w, "gas", dash.gasPedal);
        Level(w, "brake", dash.brakePedal);
        Level(w, "handbrake", dash.handbrakeButton);
        Level(w, "steerLeft", dash.leftButton);
        Level(w, "steerRight", dash.rightButton);
        var drag = dash.steeringWheel.IsAlive() ? dash.steeringWheel!.GetComponent<SteeringWheelDrag>() : null;
        w.WriteNumber("wheelAngle", Math.Round(drag?.shownAngle ?? 0f, 1));
        var horn = EngineObject.FindObjectOfType<HornButton>(true);
        var hornLight = horn.IsAlive() ? horn!.GetComponent<PressLight>() : null;
        w.WriteNumber("horn", Math.Round(hornLight?.shown ?? 0f, 3));
        var lever = EngineObject.FindObjectOfType<GearLeverView>(true);
        w.WriteBoolean("gearLever", lever.IsAlive() && lever!.buttons.IsAlive() && lever.buttons!.activeInHierarchy);
        w.WriteEndObject();
    }

    static void Level(Utf8JsonWriter w, string name, Component? control)
    {
        var light = control.IsAlive() ? control!.GetComponent<PressLight>() : null;
        bool shown = control.IsAlive() && control!.gameObject.activeInHierarchy;
        w.WriteNumber(name, shown && light != null ? Math.Round(light.shown, 3) : 0);
    }
}
