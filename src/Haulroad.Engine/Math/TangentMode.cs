namespace Haulroad.Engine;

/// <summary>How a key's tangents are set.</summary>
public enum TangentMode
{
    /// <summary>The curve derives the tangents from the neighbouring keys (smooth, never overshooting).</summary>
    Auto = 0,
    /// <summary>The key's own in and out tangents are used as given.</summary>
    Free = 1,
    /// <summary>Straight lines to the neighbouring keys.</summary>
    Linear = 2,
}
