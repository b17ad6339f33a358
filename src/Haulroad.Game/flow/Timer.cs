using Haulroad.Engine;

namespace Haulroad.Game;

/// <summary>The level timer; levels without a time limit leave it hidden.</summary>
public sealed class Timer : Component
{
    public float residualTime;
    public bool timerActive;
}
