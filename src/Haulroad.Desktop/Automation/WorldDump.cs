using System.Text.Json;
using Haulroad.Engine;
using Haulroad.Game.Profile;
using Haulroad.Game.World;

namespace Haulroad.Desktop.Automation;

/// <summary>The world's part of the state dump: the day-and-night cycle and the light it gives.</summary>
internal static class WorldDump
{
    public static void Write(Runtime rt, Utf8JsonWriter w)
    {
        w.WriteStartObject("world");
        var cycle = rt.Instances.Peek<DayNight>();
        w.WriteStartObject("dayNight");
        w.WriteBoolean("live", cycle != null);
        if (cycle != null)
        {
            w.WriteNumber("colorTimer", Math.Round(cycle.colorTimer, 3));
            w.WriteBoolean("toDay", cycle.toDay);
        }
        bool known = PlayerData.TryGetKnownPhase(out bool toDay, out float timer);
        w.WriteBoolean("profileKnowsPhase", known);
        if (known)
        {
            w.WriteNumber("profileColorTimer", Math.Round(timer, 3));
            w.WriteBoolean("profileToDay", toDay);
        }
        var light = WorldLight.Current;
        w.WriteNumber("daylight", Math.Round(light.Daylight, 4));
        w.WriteString("phase", light.Phase.ToString());
        w.WriteBoolean("lampsOn", light.LampsOn);
        w.WriteNumber("sunIntensity", Math.Round(RenderSettings.sun is { } sun && sun.IsAlive() ? sun.intensity : 0f, 4));
        w.WriteEndObject();
        w.WriteEndObject();
    }
}
