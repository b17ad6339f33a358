/*
 * Looks up the current runtime's clock on each access and keeps no state here, so values follow
 * whichever runtime is current.
 */
namespace Haulroad.Engine;

/// <summary>Static view of the current runtime's clock.</summary>
public static class Time
{
    static Clock C => Runtime.Current.Clock;

    public static float deltaTime => C.deltaTime;
    public static float fixedDeltaTime => C.fixedDeltaTime;
    public static float unscaledDeltaTime => C.unscaledDeltaTime;
    /// <summary>
    /// Inside a fixed step this is the fixed time, matching the way deltaTime switches.
    /// </summary>
    public static float time => C.inFixedTimeStep ? C.fixedTime : C.time;
    public static float fixedTime => C.fixedTime;
    public static float unscaledTime => C.unscaledTime;
    public static float realtimeSinceStartup => (float)C.realtimeSinceStartup;
    public static int frameCount => C.frameCount;
    public static bool inFixedTimeStep => C.inFixedTimeStep;

    public static float timeScale
    {
        get => C.timeScale;
        // The clock stores a negative scale as 0, so -1 pauses.
        set => C.timeScale = value;
    }
}
