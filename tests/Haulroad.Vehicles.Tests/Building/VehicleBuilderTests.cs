/*
 * Checks that VehicleBuilder turns truck and trailer designs into complete object trees. The tests
 * build from a design, sometimes edited first, then look up children and components and compare
 * them with the design's values. Copying an inactive template is covered too, because a copy must
 * not share changeable data with its source.
 */
using Haulroad.Engine;

namespace Haulroad.Vehicles.Tests.Building;

public class VehicleBuilderTests
{
    [Fact]
    public void BuildsACompleteTruckTree()
    {
        using var t = new TestRuntime();
        var spec = TruckDesign.Standard("Kamaz", 12000f);
        // The design is edited before Build so that the asserts below can tell values carried over
        // from the design from the defaults.
        spec.maxSpeed = 80f;
        spec.gearCount = 6;
        var vc = VehicleBuilder.Build(spec, new Vector3(5f, 1f, 5f));
        var go = vc.gameObject;
        Assert.Equal("Kamaz", go.name);
        Assert.True(go.activeSelf);
        Assert.Equal(12000f, vc.Body!.mass);
        Assert.Equal(4, vc.Wheels.Count);
        foreach (var ws in spec.wheels)
        {
            // Wheels are looked up by their design name directly under the truck, so those names
            // are part of what the builder must keep.
            var wheel = go.transform.Find(ws.name);
            Assert.NotNull(wheel);
            var w = wheel!.GetComponent<VehicleWheel>()!;
            Assert.Equal(ws.steer, w.steer);
            Assert.Equal(ws.power, w.power);
            Assert.NotNull(wheel.Find("Mesh"));
            // The wheel must point at its own Mesh child, not at another wheel's mesh.
            Assert.Same(wheel.Find("Mesh"), w.visual);
        }
        Assert.Equal(6, vc.gearCount);
        Assert.Equal(80f, vc.maxSpeed);
        // The top gear has to end at the vehicle's top speed, so the gears must be created from
        // the edited 80 and not from the default.
        Assert.Equal(80f, vc.gears[^1].maxSpeed, 3);
        Assert.NotNull(go.GetComponent<CameraSettings>());
        Assert.NotNull(vc.engineSound);
        Assert.Null(go.GetComponentInChildren<TrailerHitch>());
        Assert.True(go.GetComponentsInChildren<BoxCollider>().Length >= 2);
        Assert.True(vc.engineTorque > 0f && vc.brakeForce > 0f);
    }

    [Fact]
    public void ATemplateCopyOwnsItsGearCurves()
    {
        using var t = new TestRuntime();
        var template = VehicleBuilder.Build(TruckDesign.Standard(), active: false);
        var copy = EngineObject.Instantiate(template.gameObject).GetComponent<VehicleController>()!;
        Assert.NotSame(template.gears[0].torqueCurve, copy.gears[0].torqueCurve);
        // A new curve has three keys. If the copy shared its curve with the template, this removal
        // would leave the template with two and the count below would fail.
        copy.gears[0].torqueCurve.RemoveKey(2);
        copy.maxSpeed = 10f;
        Assert.Equal(3, template.gears[0].torqueCurve.length);
        Assert.Equal(90f, template.maxSpeed);
        copy.gameObject.SetActive(true);
        Assert.Equal(4, copy.Wheels.Count);
        // Each wheel must belong to the copy's own tree; references still leading to the
        // template's wheels would give the right count but fail here.
        Assert.All(copy.Wheels, w => Assert.True(w.transform.IsChildOf(copy.transform)));
    }

    [Fact]
    public void ATractorGetsAHitchAndATrailerItsLegs()
    {
        using var t = new TestRuntime();
        var vc = VehicleBuilder.Build(TruckDesign.Tractor());
        Assert.NotNull(vc.GetComponentInChildren<TrailerHitch>());
        var trailer = VehicleBuilder.BuildTrailer(TrailerDesign.Standard());
        Assert.Equal(2, trailer.landingGear.Count);
        Assert.Equal(6, trailer.Wheels.Count);
    }
}
