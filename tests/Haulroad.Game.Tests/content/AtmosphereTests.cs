/*
 * Loads scenes into a headless flow runtime and compares the global RenderSettings and the live
 * sun with the Atmospheres preset expected for that scene. Since RenderSettings is shared between
 * scenes, the first test loads the sandbox beforehand, so a value left behind shows up as a
 * mismatch. The second test stays in the sandbox and sets its daylight by hand. A frame runs after
 * each change before anything is read.
 */
using Haulroad.Engine;
using Haulroad.Game.Content;
using Haulroad.Game.Content.Gameplay;
using Haulroad.Game.Content.Menu;
using Haulroad.Game.Content.Sandbox;
using Haulroad.Game.World;

namespace Haulroad.Game.Tests.Content;

/// <summary>Every scene takes its sky, light and fog from one named look, and none keeps the last scene's.</summary>
public sealed class AtmosphereTests : IDisposable
{
    readonly Flow.FlowRuntime f = new();

    public AtmosphereTests() => GameScenes.Register(f.Rt);

    public void Dispose() => f.Dispose();

    public static TheoryData<string, string> Scenes() => new()
    {
        { MenuSceneBuilder.SceneName, nameof(Atmospheres.Menu) },
        { ShowroomScene.Name, nameof(Atmospheres.Showroom) },
        { WorldScene.Name, nameof(Atmospheres.WorldDay) },
        { GameScene.Name, nameof(Atmospheres.WorldDay) },
    };

    /// <summary>
    /// Looks up a public static field by name; a name that matches none gives null and the test
    /// fails with an exception here.
    /// </summary>
    static Atmosphere Preset(string name) => (Atmosphere)typeof(Atmospheres).GetField(name)!.GetValue(null)!;

    [Theory, MemberData(nameof(Scenes))]
    public void A_scene_shows_its_look_with_its_own_sun_even_after_another_scene(string scene, string preset)
    {
        // The sandbox first: its look is the furthest from every other.
        f.Rt.Scenes.LoadImmediate(GameScenes.Sandbox);
        f.Rt.Scenes.LoadImmediate(scene);
        f.Frames(1);
        var want = Preset(preset);
        var sun = RenderSettings.sun;
        Assert.True(sun.IsAlive() && sun!.isActiveAndEnabled, "no live sun");
        // A sun surviving from the sandbox could still be alive and enabled, so its owning scene
        // is checked too.
        Assert.Same(f.Rt.Scenes.ActiveScene, sun.gameObject.Scene);
        Assert.Equal(LightType.Directional, sun.type);
        Assert.Equal(want.SunIntensity, sun.intensity);
        Assert.Equal(want.SunColor, sun.color);
        Assert.True(Quat.Angle(Quat.Euler(want.SunAngles), sun.transform.rotation) < 0.01f);
        Assert.Equal(want.Ambient, RenderSettings.ambientLight);
        Assert.Equal(want.Sky, RenderSettings.skyColor);
        Assert.Equal(want.Fog, RenderSettings.fog);
        if (want.Fog)
        {
            Assert.Equal(want.FogColor, RenderSettings.fogColor);
            Assert.Equal(want.FogStart, RenderSettings.fogStartDistance);
            Assert.Equal(want.FogEnd, RenderSettings.fogEndDistance);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.35f)]
    [InlineData(1f)]
    public void The_sandbox_time_of_day_runs_from_its_night_through_dusk_to_its_day(float daylight)
    {
        f.Rt.Scenes.LoadImmediate(GameScenes.Sandbox);
        var cycle = EngineObject.FindObjectOfType<SandboxDaylight>()!;
        cycle.daylight = daylight;
        f.Frames(1);
        // Exact float comparison works because the values come straight from the literals above;
        // 0.35 is the one left for dusk.
        var at = daylight == 0f ? Atmospheres.SandboxNight : daylight == 1f ? Atmospheres.SandboxDay : Atmospheres.SandboxDusk;
        Assert.Equal(at.Sky, RenderSettings.skyColor);
        Assert.Equal(at.FogColor, RenderSettings.fogColor);
        // Fog end is expected to be the day's at each of the three times, while sky and fog colour
        // change.
        Assert.Equal(Atmospheres.SandboxDay.FogEnd, RenderSettings.fogEndDistance);
        if (daylight != 0.35f) Assert.Equal(at.SunIntensity, RenderSettings.sun!.intensity, 4);
    }
}
