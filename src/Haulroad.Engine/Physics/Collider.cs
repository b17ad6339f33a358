namespace Haulroad.Engine;

/// <summary>Base of every collision shape attached to an object.</summary>
public abstract class Collider : Component
{
    public bool isTrigger { get; set; }
}
