namespace Haulroad.Engine;

/// <summary>Whether a joint axis is held fixed, held within its limit, or left free.</summary>
public enum ConfigurableJointMotion
{
    Locked = 0,
    Limited = 1,
    Free = 2,
}
