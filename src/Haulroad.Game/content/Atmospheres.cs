using Haulroad.Engine;
using Haulroad.Game.World;

namespace Haulroad.Game.Content;

/// <summary>The named looks of the scenes' sky and light.</summary>
public static class Atmospheres
{
    static readonly Color DaySky = new(0.55f, 0.72f, 0.9f);

    /// <summary>The open world by day: a high sun and a haze that hides the far edge of the map.</summary>
    public static readonly Atmosphere WorldDay = new(
        SunAngles: new(50f, -35f, 0f), SunIntensity: 1.05f, SunColor: new(1f, 0.97f, 0.9f),
        Ambient: new(0.52f, 0.56f, 0.62f), Sky: DaySky,
        Fog: true, FogColor: new(0.7f, 0.79f, 0.88f), FogStart: 140f, FogEnd: 520f);

    /// <summary>
    /// The open world at the dark end of the day-and-night cycle: no sun, a moonlit blue just bright
    /// enough to make out the road's edges and the hills, and a dark haze at the day's distances (the
    /// view distances follow the fog, so they stay put through the cycle). Headlights carry the road.
    /// </summary>
    public static readonly Atmosphere WorldNight = new(
        SunAngles: new(12f, -35f, 0f), SunIntensity: 0f, SunColor: new(1f, 0.6f, 0.38f),
        Ambient: new(0.13f, 0.15f, 0.24f), Sky: new(0.03f, 0.05f, 0.11f),
        Fog: true, FogColor: new(0.05f, 0.07f, 0.12f), FogStart: 140f, FogEnd: 520f);

    /// <summary>The menu's yard: a close haze, so the ring of pines fades into the sky.</summary>
    public static readonly Atmosphere Menu = new(
        SunAngles: new(48f, -35f, 0f), SunIntensity: 1.1f, SunColor: new(1f, 0.96f, 0.88f),
        Ambient: new(0.45f, 0.5f, 0.58f), Sky: DaySky,
        Fog: true, FogColor: new(0.68f, 0.77f, 0.86f), FogStart: 40f, FogEnd: 160f);

    /// <summary>The showroom's yard: no fog, every truck seen clearly.</summary>
    public static readonly Atmosphere Showroom = new(
        SunAngles: new(45f, -40f, 0f), SunIntensity: 1.05f, SunColor: Color.white,
        Ambient: new(0.5f, 0.52f, 0.58f), Sky: DaySky,
        Fog: false, FogColor: new(0.7f, 0.79f, 0.88f), FogStart: 140f, FogEnd: 520f);

    // The sandbox's time of day runs from night through dusk to midday: its sky and fog pass through
    // dusk's colours, its ambient light and sun go straight from night to day.
    public static readonly Atmosphere SandboxNight = new(
        SunAngles: new(4f, -35f, 0f), SunIntensity: 0.02f, SunColor: new(1f, 0.62f, 0.40f),
        Ambient: new(0.10f, 0.12f, 0.20f), Sky: new(0.04f, 0.06f, 0.13f),
        Fog: true, FogColor: new(0.06f, 0.08f, 0.14f), FogStart: 90f, FogEnd: 330f);

    public static readonly Atmosphere SandboxDusk = new(
        SunAngles: new(20f, -35f, 0f), SunIntensity: 0.4f, SunColor: new(1f, 0.62f, 0.40f),
        Ambient: new(0.21f, 0.23f, 0.30f), Sky: new(0.85f, 0.55f, 0.40f),
        Fog: true, FogColor: new(0.80f, 0.64f, 0.55f), FogStart: 90f, FogEnd: 330f);

    public static readonly Atmosphere SandboxDay = new(
        SunAngles: new(58f, -35f, 0f), SunIntensity: 1.05f, SunColor: new(1f, 0.97f, 0.90f),
        Ambient: new(0.42f, 0.44f, 0.50f), Sky: new(0.42f, 0.62f, 0.90f),
        Fog: true, FogColor: new(0.70f, 0.78f, 0.87f), FogStart: 90f, FogEnd: 330f);
}
