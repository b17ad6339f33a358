using Haulroad.Game.Tests.Profile;
using Haulroad.Game.Traffic;
using Haulroad.Vehicles;
using State = Haulroad.Game.Traffic.RivalController.BotState;

namespace Haulroad.Game.Tests.Traffic;

public class RivalControllerTests
{
    // Start at the origin, finish 1000 along +Z; the player stands at z = 500.
    static readonly Vector3 S = Vector3.Zero, F = new(0, 0, 1000), P = new(0, 0, 500);

    public static TheoryData<State, float, State> Cases => new()
    {
        { State.normal, 530f, State.slow },    // ahead by 30 > 10
        { State.slow, 505f, State.normal },    // ahead by 5 < 10
        { State.normal, 470f, State.fast },    // behind by 30 > 20
        { State.fast, 490f, State.normal },    // behind by 10 < 20
        { State.fast, 510f, State.fast },      // exactly 10 ahead: keeps its state
        { State.slow, 480f, State.slow },      // exactly 20 behind: keeps its state
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheRubberBandFollowsTheGapAlongTheRoute(State before, float rivalZ, State after)
    {
        var r = new Vector3(0, 0, rivalZ);
        Assert.Equal(after, RivalController.NextState(before, r, P, S, F, 10f, 20f));
    }

    [Fact]
    public void ARivalOffToTheSideOfBothEndsKeepsItsState()
    {
        // Closer to both start and finish than the player: neither ahead nor behind.
        var player = new Vector3(300, 0, 500);
        var rival = new Vector3(0, 0, 500);
        Assert.Equal(State.fast, RivalController.NextState(State.fast, rival, player, S, F, 10f, 20f));
        Assert.Equal(State.slow, RivalController.NextState(State.slow, player * 2f, player, S, F, 10f, 20f));
    }

    [Theory]
    [InlineData(State.normal, 530f, 0.25f)]  // well ahead: held back to a quarter of its top speed
    [InlineData(State.normal, 470f, 1.5f)]   // well behind: boosted past it
    [InlineData(State.slow, 505f, 0.8f)]     // caught up: back to its cruising share
    public void The_rubber_band_holds_back_a_rival_ahead_and_boosts_one_behind(State before, float rivalZ, float share)
    {
        var state = RivalController.NextState(before, new Vector3(0, 0, rivalZ), P, S, F, 10f, 20f);
        Assert.Equal(share, RivalController.SpeedFactor(state, 1.5f));
        Assert.True(RivalController.SpeedFactor(State.slow, 1.5f) < RivalController.SpeedFactor(State.normal, 1.5f));
        Assert.True(RivalController.SpeedFactor(State.normal, 1.5f) < RivalController.SpeedFactor(State.fast, 1.5f));
    }

    [Fact]
    public void SetSpeedRewritesTopSpeedFirstGearAndItsCurve()
    {
        using var world = new ProfileWorld();
        var truck = VehicleBuilder.Build(TruckDesign.Standard());
        int g = truck.gearCount;
        Assert.True(truck.gears[0].torqueCurve.length >= 3);

        RivalController.SetSpeed(truck, 60f);

        Assert.Equal(60f, truck.maxSpeed);
        Assert.Equal(60f / (1.5f * g), truck.gears[0].maxSpeed, 4);
        var curve = truck.gears[0].torqueCurve;
        Assert.Equal(0f, curve.keys[0].time);
        Assert.Equal(1f, curve.keys[0].value);
        Assert.Contains(curve.keys, k => MathF.Abs(k.time - 60f / (1.5f * g)) < 1e-4f && k.value == 0.75f);
        Assert.Contains(curve.keys, k => MathF.Abs(k.time - (25f + 35f / g)) < 1e-4f && k.value == 0f);
        Assert.Equal(0f, curve.Evaluate(500f)); // no repeat after the last key
    }
}
