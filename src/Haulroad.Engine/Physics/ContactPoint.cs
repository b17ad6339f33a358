namespace Haulroad.Engine;

/// <summary>One point where two colliders touch. The normal points away from the other collider.</summary>
public struct ContactPoint
{
    public Vector3 point;
    public Vector3 normal;
    /// <summary>Negative while the shapes overlap.</summary>
    public float separation;
    public Collider thisCollider;
    public Collider otherCollider;
}
