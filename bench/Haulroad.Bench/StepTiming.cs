using System.Diagnostics;

namespace Haulroad.Bench;

/// <summary>Times a number of simulation steps: mean and fastest step, and bytes allocated per step on this thread.</summary>
public static class StepTiming
{
    public readonly record struct Result(double Mean, double Min, long BytesPerStep);

    public static Result Measure(int steps, Action step)
    {
        double sum = 0, min = double.MaxValue;
        long allocated = 0;
        for (int i = 0; i < steps; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            step();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            sum += ms;
            if (ms < min) min = ms;
        }
        return new Result(sum / steps, min, allocated / steps);
    }
}
