namespace Haulroad.Engine;

/// <summary>The engine's random source: seedable per runtime so that tests are repeatable.</summary>
public static class GameRandom
{
    static System.Random Source => Runtime.CurrentOrNull?.Random ?? Shared;
    static readonly System.Random Shared = new();

    /// <summary>Uniform integer in the half-open range [low, high); returns low when the range is empty.</summary>
    public static int Range(int low, int high) => high <= low ? low : Source.Next(low, high);

    /// <summary>Uniform float in the closed range [low, high].</summary>
    public static float Range(float low, float high) => low + (float)Source.NextDouble() * (high - low);

    public static float value => (float)Source.NextDouble();

    public static Vector3 insideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    public static Vector2 insideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }
}
