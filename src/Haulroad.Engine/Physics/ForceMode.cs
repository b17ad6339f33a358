namespace Haulroad.Engine;

/// <summary>How a force passed to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force over the physics step, scaled by mass.</summary>
    Force = 0,
    /// <summary>An instant kick, scaled by mass.</summary>
    Impulse = 1,
    /// <summary>An instant change of velocity, ignoring mass.</summary>
    VelocityChange = 2,
    /// <summary>A continuous acceleration over the physics step, ignoring mass.</summary>
    Acceleration = 5,
}
