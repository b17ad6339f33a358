/*
 * Checks that TargetArrow turns towards its target about the vertical axis only, and keeps its
 * rotation when it has none. Each test places the arrow in a fresh FlowRuntime, steps frames and
 * reads the resulting rotation.
 */
using Haulroad.Engine;
using Haulroad.Game.Missions;
using Haulroad.Game.Tests.Flow;

namespace Haulroad.Game.Tests.Missions;

public class TargetArrowTests
{
    [Theory]
    [InlineData(0f, 100f, 0f)]
    [InlineData(20f, 100f, 3f)]
    [InlineData(100f, 0f, 50f)]
    [InlineData(-30f, -40f, -200f)]
    public void The_arrow_turns_only_about_the_vertical_whatever_the_targets_height(float x, float z, float height)
    {
        using var f = new FlowRuntime();
        var arrow = new GameObject("Arrow").AddComponent<TargetArrow>();
        arrow.transform.position = new Vector3(0f, 3f, 0f);
        var target = new GameObject("Target").transform;
        target.position = new Vector3(x, height, z);
        arrow.target = target;
        f.Frames(1);

        var q = arrow.transform.rotation;
        // A turn about the vertical alone has no X or Z part in its quaternion, so any tilt
        // towards a higher or lower target shows here.
        Assert.Equal(0f, q.X, 5);
        Assert.Equal(0f, q.Z, 5);
        Assert.Equal(1f, q.Length(), 4);
        // The arrow's forward lies along the level line from the arrow to the target.
        var away = Vector3.Normalize(new Vector3(x, 0f, z));
        var fwd = arrow.transform.forward;
        Assert.Equal(0f, fwd.Y, 4);
        // The dot product catches an arrow that is level but points the wrong way. For the target
        // at (-30, -40) the expected direction is (-0.6, 0, -0.8); 0.999 allows about 2.6 degrees.
        Assert.True(Vector3.Dot(fwd, away) > 0.999f, $"forward {fwd}, expected {away}");
    }

    [Fact]
    public void Without_a_target_the_arrow_keeps_its_rotation()
    {
        using var f = new FlowRuntime();
        var arrow = new GameObject("Arrow").AddComponent<TargetArrow>();
        var rot = Quat.Euler(0f, 45f, 0f);
        arrow.transform.rotation = rot;
        f.Frames(2);
        Assert.Equal(rot, arrow.transform.rotation);
    }
}
