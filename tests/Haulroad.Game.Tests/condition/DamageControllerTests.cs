/*
 * Tests two things that happen to a broken car: DamageController counting hard hits on it until
 * the level is lost, and its body denting under the truck. Jeep builds the car and Counter sets
 * the profile and wires a controller to it. The tests then report hits by hand through
 * CarEvacuation.OnHit or drive the ConditionWorld truck into the car. Each test starts the world
 * first, because the truck and the game manager come from its scene.
 */
using Haulroad.Engine;
using Haulroad.Game.Condition;
using Haulroad.Game.Content.Gameplay;
using Haulroad.Game.Content.Trucks;
using Haulroad.Game.Machinery;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Tests.Condition;

/// <summary>The towed car's hit counter, and the broken car's body denting, in the game scene.</summary>
public sealed class DamageControllerTests : IDisposable
{
    readonly ConditionWorld w = new();

    public void Dispose()
    {
        // The regime is static and outlives the scene, so it is put back to Free for the tests
        // that follow.
        PlayerData.GameRegime = GameRegime.Free;
        w.Dispose();
    }

    /// <summary>A broken jeep standing across the south road at <paramref name="x"/>, as the game builds and dents them.</summary>
    static CarEvacuation Jeep(float x)
    {
        var point = new GameObject("UAZ");
        point.transform.SetPositionAndRotation(new Vector3(x, 0.2f, -150f), Quat.Euler(0f, 90f, 0f));
        var car = BrokenCarBuilder.Build(point.transform, new Material(Color.white), BrokenCarBuilder.HaloMaterial())!;
        ConditionSetup.MakeDentable(car.transform.Find("Look")!.GetComponent<MeshFilter>(), ConditionSetup.CarBody);
        return car;
    }

    /// <summary>A counter for career level 15, played now, counting <paramref name="cars"/>.</summary>
    DamageController Counter(params CarEvacuation[] cars)
    {
        PlayerData.GameRegime = GameRegime.Missions;
        PlayerData.missionLevel = 15;
        var dc = new GameObject("Counter").AddComponent<DamageController>();
        // The level and the cars are both listed twice, to show that a duplicate does not make one
        // hit count double.
        dc.levels = [15, 15];
        dc.carsOfLevel = _ => cars.Concat(cars);
        var panel = new GameObject("Panel");
        dc.damageObj = panel;
        dc.damageText = panel.AddComponent<Engine.UI.Text>();
        // One frame lets the controller take up the fields set above, so callers can check its
        // flag and label at once.
        w.Rt.Step(1f / 60f);
        return dc;
    }

    [Fact]
    public void Three_hard_hits_on_the_towed_car_lose_the_level_once_and_the_label_counts_them_down()
    {
        w.Start();
        var car = Jeep(-60f);
        int lost = 0;
        w.Gm.YouLose += () => lost++;
        var dc = Counter(car);
        Assert.True(dc.damageActive && dc.damageObj!.activeSelf);
        Assert.Same(car, dc.carEv);
        Assert.Single(dc.Counted); // listed twice, counted once
        Assert.Equal("3/3", dc.damageText!.text);

        car.OnHit(1, CarEvacuation.HardHit - 0.5f, "TruckCab");   // too soft
        // The same 9f from TruckCab counts further down, so it is the name that rules this hit
        // out.
        car.OnHit(1, 9f, "Log 3");                                  // its own load
        Assert.Equal("3/3", dc.damageText.text);

        // A real knock: the truck into the jeep's side at speed.
        w.Place(new Vector3(-90f, 0f, -150f), Vector3.UnitX);
        w.Rt.RunSeconds(1f);
        w.Truck.SetExternalInput(1f, 0f, 0f);
        // Stops in the frame the first hit counts, or after 600 frames, when the label check below
        // fails.
        for (int i = 0; i < 60 * 10 && dc.durability == 3; i++) w.Rt.Step(1f / 60f);
        Assert.Equal("2/3", dc.damageText.text);
        w.Truck.SetExternalInput(0f, 1f, 0f);

        // While the block lasts a hard hit leaves durability at 2; after 5.2 s the next one takes
        // it to 1. The hit after that counts without a wait, so a counted hit starts no block by
        // itself.
        dc.DamageBlocker();
        car.OnHit(1, 9f, "TruckCab");
        Assert.Equal(2, dc.durability);
        w.Rt.RunSeconds(5.2f);
        car.OnHit(1, 9f, "TruckCab");
        Assert.Equal("1/3", dc.damageText.text);
        Assert.Equal(0, lost);
        car.OnHit(1, 9f, "TruckCab");
        Assert.Equal("0/3", dc.damageText.text);
        Assert.Equal(1, lost);
        Assert.True(w.Gm.lose_screen!.activeSelf);
        // At zero a further hit neither takes durability below 0 nor raises YouLose again.
        car.OnHit(1, 9f, "TruckCab");
        Assert.Equal(1, lost);
        Assert.Equal(0, dc.durability);
    }

    [Fact]
    public void Off_its_levels_the_counter_stays_hidden_and_counts_nothing()
    {
        w.Start();
        var car = Jeep(-60f);
        // Level 14 is not in levels, so the controller takes no car even though carsOfLevel offers
        // one. The hit then leaves durability at 3, and DamageBlocker only logs that carEv is
        // null.
        PlayerData.missionLevel = 14;
        var dc = new GameObject("Counter").AddComponent<DamageController>();
        dc.levels = [15];
        dc.carsOfLevel = _ => [car];
        dc.damageObj = new GameObject("Panel");
        w.Rt.Step(1f / 60f);
        Assert.False(dc.damageActive || dc.damageObj.activeSelf);
        car.OnHit(1, 9f, "TruckCab");
        Assert.Equal(3, dc.durability);
        dc.DamageBlocker();
        Assert.Contains(w.Rt.Log.Entries, e => e.Message == "DamageController - DamageBlocker() - carEv == null");
    }

    [Fact]
    public void The_truck_pressed_against_a_broken_car_dents_a_fine_copy_of_its_body_and_the_car_is_drawn_coarse_until_then()
    {
        w.Start();
        var car = Jeep(-60f);
        var filter = car.transform.Find("Look")!.GetComponent<MeshFilter>()!;
        var coarse = filter.sharedMesh!;
        var d = filter.GetComponent<Deformable>()!;
        Assert.NotNull(d.fineMesh);
        Assert.True(d.fineMesh!.vertexCount > coarse.vertexCount * 4);
        w.Place(new Vector3(-70f, 0f, -150f), Vector3.UnitX);
        w.Rt.RunSeconds(1f);
        // The truck was set down 10 m short of the jeep and has not touched it, so the coarse mesh
        // must still be drawn.
        Assert.Same(coarse, filter.sharedMesh);
        w.Drive(0.3f, 4f);
        Assert.True(d.Dented && d.OwnsMesh);
        Assert.Equal(d.fineMesh.vertexCount, filter.sharedMesh!.vertexCount);
        // The dents go into the filter's own copy; the fine mesh stays undented and serves below
        // as the rest shape.
        Assert.NotSame(d.fineMesh, filter.sharedMesh);
        // Vertices are compared index by index, which relies on the copy keeping the fine mesh's
        // order. The deepest shift must come within 0.03 of CarBody.Depth and exceed it by no more
        // than 0.001, so four seconds of pushing reach the limit without passing it.
        float deepest = 0f;
        var rest = d.fineMesh.VertexData;
        var now = filter.sharedMesh.VertexData;
        for (int i = 0; i < rest.Length; i++) deepest = MathF.Max(deepest, Vector3.Distance(rest[i], now[i]));
        Assert.InRange(deepest, ConditionSetup.CarBody.Depth - 0.03f, ConditionSetup.CarBody.Depth + 1e-3f);
    }
}
