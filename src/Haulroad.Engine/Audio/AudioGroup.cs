namespace Haulroad.Engine;

/// <summary>
/// The mixer channel a source plays on, each with its own volume under the master volume:
/// <see cref="Music"/> for the long loops under the play (engines, music), <see cref="Effects"/> for the rest.
/// </summary>
public enum AudioGroup
{
    Effects,
    Music,
    Count,
}
