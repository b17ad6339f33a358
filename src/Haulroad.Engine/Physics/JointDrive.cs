namespace Haulroad.Engine;

/// <summary>A spring and damper pulling a joint axis toward its target; <see cref="maximumForce"/> 0 disables it.</summary>
[Serializable]
public struct JointDrive
{
    public float positionSpring;
    public float positionDamper;
    public float maximumForce;
}
