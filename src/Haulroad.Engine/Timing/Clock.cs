namespace Haulroad.Engine;

/// <summary>
/// The runtime's clock. The frame driver advances it; nothing reads the wall clock. Game time is
/// scaled by <see cref="timeScale"/> (0 pauses); real time is not.
/// </summary>
public sealed class Clock
{
    public const float FixedStep = 0.02f;

    float scale = 1f;

    public float timeScale
    {
        get => scale;
        set => scale = value < 0f ? 0f : value;
    }

    public float fixedDeltaTime { get; set; } = FixedStep;

    /// <summary>Longest game-time step one frame may take; a slower frame makes the game run slow instead of spiralling.</summary>
    public float maximumDeltaTime { get; set; } = 0.1f;

    public float frameDeltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float time { get; private set; }
    public float fixedTime { get; private set; }
    public float unscaledTime { get; private set; }
    public double realtimeSinceStartup { get; private set; }
    public int frameCount { get; private set; }
    public bool inFixedTimeStep { get; internal set; }

    internal float fixedAccumulator;

    /// <summary>Delta of the phase being run: the fixed step inside FixedUpdate, the frame delta otherwise.</summary>
    public float deltaTime => inFixedTimeStep ? fixedDeltaTime : frameDeltaTime;

    internal void BeginFrame(float realDelta)
    {
        if (realDelta < 0f) realDelta = 0f;
        unscaledDeltaTime = realDelta;
        unscaledTime += realDelta;
        realtimeSinceStartup += realDelta;
        frameDeltaTime = MathF.Min(realDelta, maximumDeltaTime) * scale;
        time += frameDeltaTime;
        fixedAccumulator += frameDeltaTime;
        frameCount++;
    }

    internal void AdvanceFixed() => fixedTime += fixedDeltaTime;

    /// <summary>How far game time has run into the next physics step, 0 to 1: where interpolated bodies are drawn.</summary>
    public float StepFraction => fixedDeltaTime > 0f ? Math.Clamp(fixedAccumulator / fixedDeltaTime, 0f, 1f) : 0f;
}
