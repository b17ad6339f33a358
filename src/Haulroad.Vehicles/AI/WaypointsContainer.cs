using Haulroad.Engine;

namespace Haulroad.Vehicles;

/// <summary>A scene's route for AI drivers: the points in driving order. Drivers without a route of their own follow it.</summary>
public sealed class WaypointsContainer : Component
{
    public List<Transform> waypoints = new();
}
