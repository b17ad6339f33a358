/*
 * Checks the rotation conventions the engine relies on: Euler order, the left-handed forward
 * direction, the ranges of angles read back, and how transforms combine through parents. AssertVec
 * and AssertAngles compare with a tolerance, as the values come from floating-point trigonometry.
 * Only the transform test needs a runtime; the others call Quat and Mathf directly.
 */
using Haulroad.Engine;

namespace Haulroad.Engine.Tests.Core;

public class RotationTests
{
    static void AssertVec(Vector3 expected, Vector3 actual, float tol = 0.01f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Compares through DeltaAngle, so 359.999 and 0 count as equal, then separately requires each
    /// reading to lie in 0 up to just under 360.
    /// </summary>
    static void AssertAngles(Vector3 expected, Vector3 actual, float tol = 0.01f)
    {
        for (int i = 0; i < 3; i++)
        {
            float d = MathF.Abs(Mathf.DeltaAngle(expected[i], actual[i]));
            Assert.True(d < tol, $"expected {expected}, got {actual}");
        }
        Assert.All(new[] { actual.X, actual.Y, actual.Z }, v => Assert.InRange(v, 0f, 360f - 1e-4f));
    }

    /// <summary>
    /// A pitch past 90 reads back as 180 minus the pitch, with yaw and roll turned by 180: (100,
    /// 20, 30) becomes (80, 200, 210). At pitch 90 only yaw minus roll is defined, so 30 and 20
    /// read as 10; at -90 it is their sum, 50.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(30, 45, 60, 30, 45, 60)]
    [InlineData(-30, 0, 0, 330, 0, 0)]
    [InlineData(0, -90, 0, 0, 270, 0)]
    [InlineData(0, 450, 0, 0, 90, 0)]
    [InlineData(10, 200, 350, 10, 200, 350)]
    [InlineData(89, 10, 0, 89, 10, 0)]
    [InlineData(123.5f, 0, 0, 56.5f, 180, 180)] // pitch past 90 folds
    [InlineData(100, 20, 30, 80, 200, 210)]
    [InlineData(-100, 0, 0, 280, 180, 180)]
    // Straight down or up the yaw must survive the gimbal lock; the roll folds into it.
    [InlineData(90, 30, 0, 90, 30, 0)]
    [InlineData(-90, 30, 0, 270, 30, 0)]
    [InlineData(90, 200, 0, 90, 200, 0)]
    [InlineData(90, 30, 20, 90, 10, 0)]
    [InlineData(-90, 30, 20, 270, 50, 0)]
    public void EulerRoundTripsReadBackInRange(float x, float y, float z, float ex, float ey, float ez)
    {
        var q = Quat.Euler(x, y, z);
        AssertAngles(new Vector3(ex, ey, ez), Quat.ToEuler(q));
        // Whatever the reading, it names the same rotation.
        Assert.True(Quat.Angle(q, Quat.Euler(Quat.ToEuler(q))) < 0.05f);
    }

    [Fact]
    public void EulerAppliesZThenXThenY()
    {
        var q = Quat.Euler(30, 40, 50);
        // The rightmost factor acts first, so the product reads Z, X, Y from right to left.
        var composed = Quat.AngleAxis(40, Vec.up) * Quat.AngleAxis(30, Vec.right) * Quat.AngleAxis(50, Vec.forward);
        Assert.True(Quat.Angle(q, composed) < 0.01f);
    }

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]   // yaw right turns forward to +X
    [InlineData(90, 0, 0, 0, -1, 0)]  // pitch down turns forward to -Y
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void ForwardFollowsLeftHandedConvention(float x, float y, float z, float fx, float fy, float fz)
    {
        AssertVec(new Vector3(fx, fy, fz), Quat.Euler(x, y, z).Rotate(Vec.forward));
    }

    [Fact]
    public void LookRotationFacesTheTargetWithUpKept()
    {
        var dir = Vector3.Normalize(new Vector3(3, 1, -2));
        var q = Quat.LookRotation(dir);
        AssertVec(dir, q.Rotate(Vec.forward));
        Assert.True(q.Rotate(Vec.up).Y > 0f);
        // Looking along forward must give no rotation at all, so right stays right.
        AssertVec(Vec.right, Quat.LookRotation(Vec.forward).Rotate(Vec.right));
    }

    [Fact]
    public void TransformsComposeThroughParents()
    {
        using var t = new TestRuntime();
        var parent = new GameObject("p").transform;
        var child = new GameObject("c").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.rotation = Quat.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        child.SetParent(parent, false);
        child.localPosition = new Vector3(0, 0, 1);
        // The parent's yaw of 90 turns local +Z to +X and its scale doubles it, so the child is at
        // 10 + 2 = 12.
        AssertVec(new Vector3(12, 0, 0), child.position);
        AssertVec(Vec.right, child.forward);

        child.position = new Vector3(10, 4, 0);
        // Setting a world position solves back for the local one: an offset of 4 up, divided by
        // the scale of 2, is 2.
        AssertVec(new Vector3(0, 2, 0), child.localPosition);

        // Re-parenting with world position kept.
        child.SetParent(null, true);
        AssertVec(new Vector3(10, 4, 0), child.position);
        // The scale inherited from the parent moves into the child's own when it is detached.
        AssertVec(new Vector3(2, 2, 2), child.localScale);
        Assert.Equal(0, parent.childCount);
    }

    [Fact]
    public void RoundingIsHalfToEven()
    {
        Assert.Equal(2, Mathf.RoundToInt(2.5f));
        Assert.Equal(4, Mathf.RoundToInt(3.5f));
        Assert.Equal(-2, Mathf.RoundToInt(-2.5f));
    }
}
