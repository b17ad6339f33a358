using System.Numerics;

namespace Haulroad.Game.Content.MapGen;

/// <summary>A prop standing on the ground at <see cref="Position"/>, its length along <see cref="Yaw"/> (the road's heading there).</summary>
public readonly record struct PropPlacement(PropKind Kind, Vector3 Position, float Yaw, int Place);
