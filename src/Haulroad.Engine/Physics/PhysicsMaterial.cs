namespace Haulroad.Engine;

/// <summary>Surface friction and bounce, shared by the colliders that use it.</summary>
public sealed class PhysicsMaterial
{
    public string name;
    public float dynamicFriction = 0.6f;
    public float staticFriction = 0.6f;
    public float bounciness;

    public PhysicsMaterial(string name = "Material") { this.name = name; }
}
