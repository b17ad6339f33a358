namespace Haulroad.Engine;

/// <summary>Anything placed in the physics library's tree that stands for one of our colliders.</summary>
internal interface IColliderProxy
{
    Collider Collider { get; }
}
