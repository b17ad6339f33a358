using System.Numerics;
using Haulroad.Engine;
using Haulroad.Vehicles;

namespace Haulroad.Game.Content.Trucks;

/// <summary>
/// A broken car in figures, in its natural frame (origin on the ground under its middle, +Z
/// forward): mass, wheels, solid boxes (<see cref="Tagged"/> names the one the fork and the zones
/// feel), the point the fork holds at rest (<see cref="TowPoint"/>) and where the crane's hooks
/// hang (<see cref="HookPoint"/>), its look, and whether it carries a load of logs.
/// </summary>
public sealed record BrokenCarModel(
    string Family,
    float Mass,
    float WheelRadius,
    float TyreWidth,
    float HalfTrack,
    float[] Axles,
    BoxDesign[] Boxes,
    string Tagged,
    Vector3 TowPoint,
    Vector3 HookPoint,
    float Height,
    Func<Mesh> Look,
    bool Logs = false);
