namespace Haulroad.Engine;

/// <summary>Whether fast bodies are swept to keep them from tunnelling through thin colliders.</summary>
public enum CollisionDetectionMode
{
    Discrete = 0,
    Continuous = 1,
    ContinuousDynamic = 2,
    ContinuousSpeculative = 3,
}
