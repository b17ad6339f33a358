/*
 * Checks Frustum's two box tests, Intersects and Classify, against view volumes that Frustum.Of
 * builds from a camera position, a rotation and lens values. The tables Cases and Sides feed one
 * theory each, and two facts cover a turned camera and a very large box. Each row's name goes into
 * an assertion message, so a failure says which box it was.
 */
using System.Numerics;
using Haulroad.Desktop.Rendering;
using Haulroad.Engine;

namespace Haulroad.Desktop.Tests;

public class FrustumTests
{
    /// <summary>
    /// Half the volume's width at distance z is z × tan 30°: about 11.5 at z = 20, so x = 9 is
    /// inside, and about 5.8 at z = 10, so x = 40 is outside.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Cases => new()
    {
        { "ahead", new Vector3(0, 0, 20), true },
        { "behind", new Vector3(0, 0, -20), false },
        { "far past the far plane", new Vector3(0, 0, 200), false },
        { "off to the right", new Vector3(40, 0, 10), false },
        { "just inside the right edge", new Vector3(9, 0, 20), true },
        { "above the top", new Vector3(0, 30, 10), false },
        { "nearer than the near plane", new Vector3(0, 0, 0.05f), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void PerspectiveViewVolumeKeepsWhatIsInside(string where, Vector3 centre, bool inside)
    {
        // 60° tall, square, 0.3 to 100 along +Z.
        var f = Frustum.Of(Vector3.Zero, Quaternion.Identity, false, 60f, 5f, 1f, 0.3f, 100f);
        Assert.True(f.Intersects(new Bounds(centre, new Vector3(0.1f))) == inside, where);
    }

    [Fact]
    public void TurnedCameraTurnsItsViewVolume()
    {
        // The quarter turn points the view along +X, so the first box is 25 ahead of the camera
        // and the second is to its side.
        var f = Frustum.Of(new Vector3(5, 0, 0), Quat.Euler(0, 90, 0), false, 60f, 5f, 1.5f, 0.3f, 100f);
        Assert.True(f.Intersects(new Bounds(new Vector3(30, 0, 0), Vector3.One)));
        Assert.False(f.Intersects(new Bounds(new Vector3(0, 0, 30), Vector3.One)));
    }

    [Fact]
    public void LargeBoxesStraddlingThePlanesStay()
    {
        // The box's corners all lie outside the volume though its middle crosses it, so testing
        // corners alone would lose it.
        var f = Frustum.Of(Vector3.Zero, Quaternion.Identity, false, 60f, 5f, 1f, 0.3f, 100f);
        Assert.True(f.Intersects(new Bounds(new Vector3(0, -5, 0), new Vector3(500, 1, 500))));
    }

    /// <summary>
    /// The last value is what Classify must return: 1 wholly inside, 0 across a plane, -1 wholly
    /// outside. A half-size of 1 round x = 11.5 spans 10.5 to 12.5, across the edge.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, int> Sides => new()
    {
        { "small, well inside", new Vector3(0, 0, 20), new Vector3(1f), 1 },
        { "behind", new Vector3(0, 0, -20), new Vector3(1f), -1 },
        { "across the right edge", new Vector3(11.5f, 0, 20), new Vector3(1f), 0 },
        { "across the far plane", new Vector3(0, 0, 100), new Vector3(1f), 0 },
        { "across the near plane", new Vector3(0, 0, 0.3f), new Vector3(0.1f), 0 },
        { "round the camera", Vector3.Zero, new Vector3(500, 1, 500), 0 },
        { "off to the left", new Vector3(-40, 0, 10), new Vector3(1f), -1 },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void BoxesAreWhollyInWhollyOutOrAcross(string where, Vector3 centre, Vector3 extents, int side)
    {
        var f = Frustum.Of(Vector3.Zero, Quaternion.Identity, false, 60f, 5f, 1f, 0.3f, 100f);
        var b = new Bounds { center = centre, extents = extents };
        Assert.True(f.Classify(b) == side, $"{where}: {f.Classify(b)}");
        Assert.Equal(side >= 0, f.Intersects(b));
    }
}
