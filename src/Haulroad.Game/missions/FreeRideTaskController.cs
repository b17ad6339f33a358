using Haulroad.Engine;

namespace Haulroad.Game.Missions;

/// <summary>The free-ride task being run, if any.</summary>
public sealed class FreeRideTaskController : Component
{
    public Task? currentTask;

    public event Action? TaskCompleted;

    public void CompleteTask() => TaskCompleted?.Invoke();
}
