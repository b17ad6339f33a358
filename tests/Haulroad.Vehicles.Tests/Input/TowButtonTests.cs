/*
 * Checks TowButton against a real VehicleController inside a fresh TestRuntime per test, counting
 * Decouple events to see when listeners are told.
 */
using Haulroad.Engine;

namespace Haulroad.Vehicles.Tests.Input;

public class TowButtonTests
{
    [Fact]
    public void ClickTogglesTowModeAndDecouplesOnlyWhenSomethingWasCoupled()
    {
        using var t = new TestRuntime();
        var truck = new GameObject("Truck");
        truck.AddComponent<Rigidbody>();
        var vc = truck.AddComponent<VehicleController>();
        var button = new GameObject("TowButton").AddComponent<TowButton>();
        button.vehicle = vc;
        int decouples = 0;
        button.Decouple += () => decouples++;

        button.OnClick();
        Assert.True(vc.towMode);
        button.OnClick();
        Assert.False(vc.towMode);
        Assert.Equal(0, decouples);

        // The third click turns tow mode on again; coupled is set only afterwards, so the fourth
        // click switches it off with something coupled and the count goes from 0 to 1.
        button.OnClick();
        vc.coupled = true;
        button.OnClick();
        Assert.False(vc.towMode);
        Assert.Equal(1, decouples);
    }

    [Fact]
    public void AFailingListenerDoesNotSilenceTheOthers()
    {
        using var t = new TestRuntime();
        var button = new GameObject("TowButton").AddComponent<TowButton>();
        int heard = 0;
        // The thrower subscribes first, because a plain multicast invoke would stop there and
        // leave heard at 0.
        button.Decouple += () => throw new InvalidOperationException("boom");
        button.Decouple += () => heard++;
        button.RaiseDecouple();
        Assert.Equal(1, heard);
    }

    [Fact]
    public void WithoutAVehicleAClickDoesNothing()
    {
        using var t = new TestRuntime();
        var button = new GameObject("TowButton").AddComponent<TowButton>();
        // There is no assert: an exception with vehicle left unset is what fails this test.
        button.OnClick();
    }
}
