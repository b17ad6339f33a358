using Haulroad.Engine;
using Haulroad.Game.World;

namespace Haulroad.Game.Content.Gameplay;

/// <summary>
/// The world's sky and light in the game scene: the sun with the day-and-night cycle between
/// <see cref="Night"/> and <see cref="Look"/> (the day, which the scene opens on), the main camera's
/// view distances, which follow the fog, and the save as the scene is left.
/// </summary>
public sealed class AtmosphereSetup : IGameSceneSetup
{
    /// <summary>How far past the fog's end the camera still draws what is not ground.</summary>
    const float FogMargin = 40f;

    public Atmosphere Look { get; init; } = Atmospheres.WorldDay;
    public Atmosphere Night { get; init; } = Atmospheres.WorldNight;

    public void Build(GameSceneContext scene)
    {
        var sun = Look.CreateSun(scene.World.transform);
        var cycle = sun.gameObject.AddComponent<DayNight>();
        cycle.day = Look;
        cycle.night = Night;
        cycle.dayCol = Look.Sky;
        cycle.nightCol = Night.Sky;
        new GameObject("SaveOnLeave").AddComponent<SaveOnLeave>();
        if (scene.World.windows != null) sun.gameObject.AddComponent<NightWindows>().windows = scene.World.windows;
        var camera = scene.Camera.GetComponent<Camera>()!;
        camera.layerCullDistances = ViewDistances();
    }

    /// <summary>
    /// Past the end of a linear fog everything is fog colour and only outlines against the sky are
    /// left to see: the hills keep theirs out to the far plane, everything else stops just past the fog.
    /// </summary>
    public static float[] ViewDistances()
    {
        var d = new float[32];
        if (!RenderSettings.fog || RenderSettings.fogMode != FogMode.Linear) return d;
        int ground = Layers.GroundMask & ~(1 << Layers.Road);
        for (int layer = 0; layer < d.Length; layer++)
            if ((ground & (1 << layer)) == 0) d[layer] = RenderSettings.fogEndDistance + FogMargin;
        return d;
    }
}
