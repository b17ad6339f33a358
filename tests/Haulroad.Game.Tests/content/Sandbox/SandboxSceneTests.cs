/*
 * Runs the sandbox scene without a window and works it as a player would, through held keys and
 * clicks at screen positions. Each test gets its own instance from xUnit, so the constructor loads
 * a fresh scene and steps it once before the test body runs, and Dispose takes the fixture down
 * afterwards. The tests then advance time through the runtime and read the result from the scene's
 * components and HUD texts.
 */
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Content;
using Haulroad.Game.Content.Sandbox;
using Haulroad.Game.Tests.Flow;
using Haulroad.Vehicles;

namespace Haulroad.Game.Tests.Content;

/// <summary>The sandbox headless: built, driven, and worked through its interface with the mouse.</summary>
public sealed class SandboxSceneTests : IDisposable
{
    readonly GameSceneFixture f = new(allScenes: true);

    public SandboxSceneTests()
    {
        f.Rt.Scenes.LoadImmediate(GameScenes.Sandbox);
        // One frame is stepped after loading, so the tests begin with a scene that has already
        // been updated.
        f.Rt.Step(1f / 60f);
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Looked up on each use, so it reads the scene as it is at that moment. The null-forgiving
    /// mark means a missing component shows up as a null reference where it is used.
    /// </summary>
    VehicleController Truck => EngineObject.FindObjectOfType<VehicleController>()!;
    SandboxLamps Lamps => EngineObject.FindObjectOfType<SandboxLamps>()!;

    [Fact]
    public void BuildsWithoutErrors_AndTheParkedTruckStaysOnTheRoad()
    {
        Assert.NotNull(Camera.main);
        Assert.NotNull(Terrain.activeTerrain);
        var start = Truck.transform.position;
        f.Rt.RunSeconds(5f);
        Assert.Equal(0, f.Rt.Log.ErrorCount);
        var end = Truck.transform.position;
        Assert.True(Vector3.Distance(start, end) < 1.5f, $"the parked truck moved from {start} to {end}");
        Assert.True(Vector3.Dot(Truck.transform.up, Vector3.UnitY) > 0.95f);
        // The road's height depends on Z alone here, so the truck is compared with the road at the
        // Z where it came to rest.
        float ground = SandboxTerrain.RoadHeight(end.Z);
        Assert.InRange(end.Y, ground - 0.5f, ground + 1f);
    }

    [Fact]
    public void DrivingShowsTheSpeedOnTheHud()
    {
        f.Rt.RunSeconds(1f);
        // The key stays down for the whole run; it needs no release because the fixture ends with
        // this test.
        f.Keys.Add(KeyCode.W);
        f.Rt.RunSeconds(4f);
        var speed = GameObject.Find("HUD/Speedometer/Speed")!.GetComponent<Text>()!;
        Assert.True(Truck.speed > 10f, $"speed {Truck.speed}");
        // The HUD shows whole numbers, so a speed of 41.6 must read 42.
        Assert.Equal(((int)MathF.Round(Truck.speed)).ToString(), speed.text);
    }

    [Fact]
    public void TheLightsButtonAndTheLKeyStepTheHeadlights()
    {
        var lights = Truck.GetComponentsInChildren<Light>();
        Assert.Equal(2, lights.Length);
        // Off by day; the button steps near, far, off.
        Assert.Equal(SandboxLamps.Mode.Off, Lamps.mode);
        Assert.All(lights, l => Assert.False(l.enabled));

        f.Click("HUD/Controls/LightsButton");
        Assert.Equal(SandboxLamps.Mode.Near, Lamps.mode);
        Assert.All(lights, l => Assert.True(l.enabled && l.range == 30f));
        f.Click("HUD/Controls/LightsButton");
        Assert.Equal(SandboxLamps.Mode.Far, Lamps.mode);
        Assert.All(lights, l => Assert.Equal(50f, l.range));
        Assert.Equal("LIGHTS: FAR", GameObject.Find("HUD/Controls/LightsButton/Text")!.GetComponent<Text>()!.text);

        f.Keys.Add(KeyCode.L);
        f.Rt.Step(1f / 60f);
        // Held for one frame and released for the next, the key must count as one press: from Far
        // the mode steps to Off and stays there.
        f.Keys.Remove(KeyCode.L);
        f.Rt.Step(1f / 60f);
        Assert.Equal(SandboxLamps.Mode.Off, Lamps.mode);
        Assert.All(lights, l => Assert.False(l.enabled));
    }

    [Fact]
    public void TheTimeSliderDarkensTheSkyAndDimsTheSun()
    {
        var sun = RenderSettings.sun!;
        float dayIntensity = sun.intensity;
        var r = f.ScreenRect("HUD/Controls/TimeSlider");
        // Two units inside the left edge is close to the slider's low end, which stands for night,
        // while still landing on the control.
        f.ClickAt(new Vector2(r.xMin + 2f, r.center.Y));
        f.Rt.Step(1f / 60f);
        var daylight = EngineObject.FindObjectOfType<SandboxDaylight>()!;
        Assert.True(daylight.daylight < 0.1f, $"daylight {daylight.daylight}");
        Assert.True(sun.intensity < dayIntensity * 0.3f);
        var sky = RenderSettings.skyColor;
        Assert.True(sky.r + sky.g + sky.b < 0.6f, $"sky {sky}");
    }

    [Fact]
    public void TreesHaveTheirOwnViewDistance()
    {
        var cam = Camera.main!;
        Assert.Equal(SandboxScene.TreeViewDistance, cam.CullDistanceOf(SandboxScene.TreeLayer));
        // Layer 0 has no distance of its own and falls back to the far clip plane, which shows
        // that the tree setting does not leak into it.
        Assert.Equal(cam.farClipPlane, cam.CullDistanceOf(0));
        Assert.Contains(EngineObject.FindObjectsOfType<MeshRenderer>(), r => r.gameObject.layer == SandboxScene.TreeLayer);
    }
}
