namespace Haulroad.Engine;

/// <summary>What a curve does before its first key and after its last.</summary>
public enum WrapMode
{
    /// <summary>Hold the end key's value: the curve does not repeat.</summary>
    Clamp = 0,
    /// <summary>Repeat the keyed span.</summary>
    Loop = 1,
    /// <summary>Repeat the keyed span forwards, then backwards.</summary>
    PingPong = 2,
}
