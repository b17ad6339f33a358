using System.Numerics;

namespace Haulroad.Engine;

/// <summary>
/// One body that casts a ground shadow, in its object's local space: a box (a building, a truck), or
/// a cone on a foot (a tree: a crown ring at <see cref="Size"/>.Y whose top ends in a point at
/// <see cref="Height"/>).
/// </summary>
public readonly record struct ShadowShape(bool Cone, Vector3 Centre, Vector3 Size, float Yaw, float Height)
{
    /// <summary>The height of the shape's foot, in local space: where its shadow starts.</summary>
    public float FootY => Cone ? Centre.Y : Centre.Y - Size.Y * 0.5f;
}
