namespace Haulroad.Game.Content.MapGen;

/// <summary>
/// A traffic node: position (about a metre above the road), forward axis, and where it sits.
/// Nodes find their neighbours with rays along their own axes, so only the pose matters.
/// </summary>
public sealed record RoadNode(Vector3 Position, Vector3 Forward, NodeRole Role, int Road, int Lane, int Index, int Place = -1)
{
    public Vector3 Back => -Forward;

    /// <summary>Right of the node, as the engine's look rotation with world up gives it.</summary>
    public Vector3 Right => Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Forward));

    public Vector3 Left => -Right;
}
