/*
 * Holds a whole-number x and y pair with mixed int and float arithmetic, where every equality
 * check ends in the == operator and only the Vector2 constructor rounds floats back to cells.
 */
namespace Haulroad.Game.World;

/// <summary>A cell of the fog grid: two whole numbers.</summary>
public struct Vector2i : IEquatable<Vector2i>
{
    public int x;
    public int y;

    public Vector2i(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    /// <summary>Each component rounded to the nearest whole number, halves to even.</summary>
    public Vector2i(Vector2 v)
    {
        // Ties go to the even neighbour, so 2.5 gives 2 and 3.5 gives 4; the cast then has no
        // fraction left to cut.
        x = (int)MathF.Round(v.X, MidpointRounding.ToEven);
        y = (int)MathF.Round(v.Y, MidpointRounding.ToEven);
    }

    public static Vector2i zero => new(0, 0);
    public static Vector2i one => new(1, 1);

    /// <summary>0 is <see cref="x"/>; any other index is <see cref="y"/>.</summary>
    public int this[int index]
    {
        readonly get => index == 0 ? x : y;
        set
        {
            if (index == 0) x = value;
            else y = value;
        }
    }

    public readonly float magnitude => MathF.Sqrt(sqrMagnitude);
    /// <summary>
    /// Summed in int, so x² + y² must stay within 2147483647; (3, -4) gives 25, from which
    /// magnitude takes 5.
    /// </summary>
    public readonly int sqrMagnitude => x * x + y * y;
    public readonly int manhattanMagnitude => Math.Abs(x) + Math.Abs(y);
    public readonly Vector2 vector2 => new(x, y);

    public static Vector2i operator +(Vector2i a, Vector2i b) => new(a.x + b.x, a.y + b.y);
    public static Vector2i operator -(Vector2i a, Vector2i b) => new(a.x - b.x, a.y - b.y);
    /// <summary>
    /// Mixing in a Vector2 or a float factor keeps fractions: (1, 2) * 0.5f is (0.5, 1).
    /// </summary>
    public static Vector2 operator +(Vector2i a, Vector2 b) => new(a.x + b.X, a.y + b.Y);
    public static Vector2 operator +(Vector2 a, Vector2i b) => new(a.X + b.x, a.Y + b.y);
    public static Vector2i operator *(Vector2i a, int k) => new(a.x * k, a.y * k);
    public static Vector2i operator *(int k, Vector2i a) => new(a.x * k, a.y * k);
    public static Vector2 operator *(Vector2i a, float k) => new(a.x * k, a.y * k);
    public static Vector2 operator *(float k, Vector2i a) => new(a.x * k, a.y * k);
    public static bool operator ==(Vector2i a, Vector2i b) => a.x == b.x && a.y == b.y;
    public static bool operator !=(Vector2i a, Vector2i b) => !(a == b);

    public readonly bool Equals(Vector2i other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Vector2i v && this == v;
    /// <summary>
    /// Equal cells hash alike, but (1, 2) and (2, 1) both give 3, leaving Equals to separate them.
    /// </summary>
    public override readonly int GetHashCode() => x ^ y;
    public override readonly string ToString() => $"({x}, {y})";
}
