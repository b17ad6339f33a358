/*
 * Checks the default input bindings from two sides. Most tests press a key or feed a stick,
 * trigger or wheel value into a fresh InputState and read the named axis or button back. One test
 * walks the binding table itself, looking for a key that drives two unrelated things. No runtime
 * is needed, as InputState stands on its own.
 */
using Haulroad.Engine;

namespace Haulroad.Engine.Tests.InputTests;

public class InputBindingTests
{
    [Theory]
    [InlineData(KeyCode.W, "Vertical", 1f)]
    [InlineData(KeyCode.DownArrow, "Vertical", -1f)]
    [InlineData(KeyCode.A, "Horizontal", -1f)]
    [InlineData(KeyCode.RightArrow, "Horizontal", 1f)]
    [InlineData(KeyCode.X, "RotationStickHor3", 1f)]
    [InlineData(KeyCode.Z, "RotationStickHor2", -1f)]
    [InlineData(KeyCode.Period, "RotationHandHor2", 1f)]
    [InlineData(KeyCode.I, "CraneSlider1", 1f)]
    [InlineData(KeyCode.J, "CraneSlider2", -1f)]
    public void DrivingAndCraneKeysMoveTheirAxes(KeyCode key, string axis, float expected)
    {
        var s = new InputState();
        s.SetKey(key, true);
        Assert.Equal(expected, s.GetAxisRaw(axis));
    }

    /// <summary>
    /// Gamepad buttons are KeyCode values as well, so the last two rows go through SetKey like the
    /// keyboard ones.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.Space, "Handbrake")]
    [InlineData(KeyCode.C, "Camera")]
    [InlineData(KeyCode.L, "Lights")]
    [InlineData(KeyCode.H, "Horn")]
    [InlineData(KeyCode.R, "Rescue")]
    [InlineData(KeyCode.M, "Map")]
    [InlineData(KeyCode.Escape, "Pause")]
    [InlineData(KeyCode.E, "ShiftUp")]
    [InlineData(KeyCode.Q, "ShiftDown")]
    [InlineData(InputBindings.PadA, "ShiftUp")]
    [InlineData(InputBindings.PadX, "ShiftDown")]
    public void ActionKeysPressTheirButtons(KeyCode key, string button)
    {
        var s = new InputState();
        s.SetKey(key, true);
        Assert.True(s.GetButton(button));
    }

    [Fact]
    public void NoKeyDrivesTwoDifferentThings()
    {
        // The crane sets share keys on purpose (one crane at a time), as do the forest cranes' jaws and
        // the tow crane's rope slider; everything else must be unique.
        var b = InputBindings.Default();
        // Remembers which family or button first claimed a key; axes are entered before buttons,
        // so a button that reuses an axis key is caught in the second loop.
        var owner = new Dictionary<KeyCode, string>();
        foreach (var (name, axis) in b.Axes)
        {
            // Strips a trailing 2 or 3, so "RotationStickHor2" and "RotationStickHor3" share one
            // family. A trailing 1 stays: "CraneSlider1" is a family apart from "CraneSlider",
            // which holds CraneSlider2 and the jaws.
            string family = name == "CraneJaws" ? "CraneSlider" : name.TrimEnd('2', '3');
            foreach (var k in axis.Positive.Concat(axis.Negative))
            {
                if (owner.TryGetValue(k, out var other)) Assert.True(other == family, $"{k} drives {other} and {name}");
                owner[k] = family;
            }
        }
        foreach (var (name, keys) in b.Buttons)
            foreach (var k in keys)
            {
                // Buttons get no family exception; even a key listed twice under one button fails.
                Assert.False(owner.TryGetValue(k, out var other), $"{k} drives {other} and {name}");
                owner[k] = name;
            }
    }

    [Fact]
    public void StickAndWheelAxes()
    {
        var s = new InputState();
        s.SetGamepadAxis(GamepadAxis.RightX, -0.7f);
        s.SetGamepadAxis(GamepadAxis.RightTrigger, 0.6f);
        s.SetGamepadAxis(GamepadAxis.LeftX, 0.1f); // inside the dead zone
        // Past the dead zone the value arrives as it was set, not rescaled.
        Assert.Equal(-0.7f, s.GetAxisRaw("RotationStickHor2"), 4);
        Assert.Equal(0.6f, s.GetAxisRaw("Vertical"), 4);
        Assert.Equal(0f, s.GetAxisRaw("Horizontal"));
        s.MouseScroll = 2f;
        // The wheel is not held to the -1 to 1 range of a stick.
        Assert.Equal(2f, s.GetAxisRaw("Mouse ScrollWheel"));
    }
}
