namespace Haulroad.Engine;

/// <summary>A joint limit: metres for linear limits, degrees for angular ones.</summary>
[Serializable]
public struct SoftJointLimit
{
    public float limit;
    public float bounciness;
    public float contactDistance;
}
