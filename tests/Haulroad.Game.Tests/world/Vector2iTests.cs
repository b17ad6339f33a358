/*
 * Pins down the arithmetic of Vector2i, the integer cell coordinate: how floats round into it, and
 * what its operators, lengths, hash and indexer return.
 */
using Haulroad.Game.World;

namespace Haulroad.Game.Tests.World;

public sealed class Vector2iTests
{
    [Theory]
    [InlineData(2.5f, -3.5f, 2, -4)]
    [InlineData(0.5f, 1.5f, 0, 2)]
    [InlineData(-0.6f, 7.49f, -1, 7)]
    public void A_float_vector_rounds_to_the_nearest_halves_to_even(float x, float y, int cx, int cy)
    {
        // Halves go to the even neighbour, so 2.5 and 1.5 both give 2, and -3.5 gives -4.
        var v = new Vector2i(new Vector2(x, y));
        Assert.Equal(cx, v.x);
        Assert.Equal(cy, v.y);
    }

    [Fact]
    public void The_operations_work_componentwise()
    {
        var a = new Vector2i(3, -4);
        var b = new Vector2i(1, 2);
        Assert.Equal(new Vector2i(4, -2), a + b);
        Assert.Equal(new Vector2i(2, -6), a - b);
        Assert.Equal(new Vector2(3.5f, -3f), a + new Vector2(0.5f, 1f));
        Assert.Equal(new Vector2(3.5f, -3f), new Vector2(0.5f, 1f) + a);
        Assert.Equal(new Vector2i(6, -8), a * 2);
        Assert.Equal(new Vector2i(6, -8), 2 * a);
        Assert.Equal(new Vector2(1.5f, -2f), a * 0.5f);
        Assert.Equal(5f, a.magnitude);
        Assert.Equal(25, a.sqrMagnitude);
        Assert.Equal(7, a.manhattanMagnitude);
        Assert.Equal(new Vector2(3f, -4f), a.vector2);
        Assert.Equal("(3, -4)", a.ToString());
        // The hash is x ^ y, here -1, because 3 and -4 have opposite bits throughout.
        Assert.Equal(3 ^ -4, a.GetHashCode());
        Assert.True(a == new Vector2i(3, -4) && a != b && a.Equals((object)new Vector2i(3, -4)));
        Assert.Equal(3, a[0]);
        Assert.Equal(-4, a[1]);
        // An index past 1 reaches y instead of throwing, for reading here and for writing with
        // a[5] below.
        Assert.Equal(-4, a[7]);
        // Writing through the indexer changes a itself, so these steps come after the checks that
        // need (3, -4).
        a[0] = 9;
        a[5] = 8;
        Assert.Equal(new Vector2i(9, 8), a);
        Assert.Equal(new Vector2i(0, 0), Vector2i.zero);
        Assert.Equal(new Vector2i(1, 1), Vector2i.one);
    }
}
