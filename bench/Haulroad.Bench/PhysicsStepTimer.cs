using System.Diagnostics;
using Haulroad.Engine;

namespace Haulroad.Bench;

/// <summary>
/// Times the physics world's share of each physics step: two systems that run just before and just
/// after it in the step. <see cref="Total"/> adds every step up, so a frame's share is its difference.
/// </summary>
sealed class PhysicsStepTimer
{
    sealed class Mark(int order, Action<long> at) : EngineSystem
    {
        public override int Order => order;
        protected override void OnFixedStep(float dt) => at(Stopwatch.GetTimestamp());
    }

    long start;
    /// <summary>The last step's physics, ms, and all steps' since the start.</summary>
    public double LastMs, Total;

    public PhysicsStepTimer(Runtime rt)
    {
        // The physics world steps at order −100.
        rt.AddSystem(new Mark(-101, t => start = t));
        rt.AddSystem(new Mark(-99, t =>
        {
            LastMs = Stopwatch.GetElapsedTime(start, t).TotalMilliseconds;
            Total += LastMs;
        }));
    }
}
