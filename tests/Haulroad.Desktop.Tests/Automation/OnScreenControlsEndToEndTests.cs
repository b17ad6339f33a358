/*
 * Holds driving keys in a scripted free ride and checks the on-screen pedals and wheel in three
 * snapshots: throttle with left, brake and handbrake with right, and everything released. Each is
 * dumped 1.5 seconds after the keys change, which gives the controls time to move.
 */
using System.Text.Json;

namespace Haulroad.Desktop.Tests.Automation;

public class OnScreenControlsEndToEndTests
{
    [Fact]
    public void Driving_with_the_keys_lights_the_pedals_and_turns_the_wheel_on_screen()
    {
        using var tmp = new TempDir();
        string script = Path.Combine(tmp.Path, "keys.txt");
        string gasLeft = Path.Combine(tmp.Path, "gas-left.json"), brakeRight = Path.Combine(tmp.Path, "brake-right.json"), idle = Path.Combine(tmp.Path, "idle.json");
        // The steering choice's OK takes the on-screen wheel.
        File.WriteAllText(script, $"""
            wait 0.3
            click MenuCanvas/StartPage/Side/Play
            click MenuCanvas/SteeringPage/Ok
            click MenuCanvas/ModePage/FreeRide
            click MenuCanvas/GaragePage/Side/Go
            wait 3
            key down W
            key down A
            wait 1.5
            dump {gasLeft}
            key up W
            key up A
            key down S
            key down D
            key down Space
            wait 1.5
            dump {brakeRight}
            key up S
            key up D
            key up Space
            wait 1.5
            dump {idle}
            """);
        var r = ProgramRun.Run(false, 180, "--headless", "--scene", "menu", "--script", script, "--data-dir", Path.Combine(tmp.Path, "data"));
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");

        var a = Controls(gasLeft);
        Assert.True(a.GetProperty("shown").GetBoolean());
        Assert.True(a.GetProperty("gas").GetDouble() > 0.9, a.ToString());
        Assert.Equal(0.0, a.GetProperty("brake").GetDouble());
        // Left turns the wheel to negative angles and right to positive ones, so the two snapshots
        // must lie on opposite sides of zero.
        Assert.True(a.GetProperty("wheelAngle").GetDouble() < -200.0, a.ToString());

        var b = Controls(brakeRight);
        Assert.Equal(0.0, b.GetProperty("gas").GetDouble());
        Assert.True(b.GetProperty("brake").GetDouble() > 0.9, b.ToString());
        Assert.True(b.GetProperty("handbrake").GetDouble() > 0.9, b.ToString());
        Assert.True(b.GetProperty("wheelAngle").GetDouble() > 200.0, b.ToString());

        var c = Controls(idle);
        foreach (var pedal in new[] { "gas", "brake", "handbrake" }) Assert.Equal(0.0, c.GetProperty(pedal).GetDouble());
        // Precision 0 rounds to whole degrees, so a leftover 0.4 passes and 0.6 fails, while the
        // pedals must be exactly zero.
        Assert.Equal(0.0, c.GetProperty("wheelAngle").GetDouble(), 0);
    }

    static JsonElement Controls(string dump) => JsonDocument.Parse(File.ReadAllText(dump)).RootElement.GetProperty("controls");
}
