namespace Haulroad.Engine;

/// <summary>What a joint holds, axis by axis, in the joint's own frame (primary axis X, secondary axis Y).</summary>
internal struct JointDesign
{
    public ConfigurableJointMotion x, y, z, angularX, angularY, angularZ;
    public float linearLimit;
    public float lowAngularX, highAngularX, angularYLimit, angularZLimit;
    public Vector3 secondaryAxis;
    public JointDrive xDrive, yDrive, zDrive;
    public Vector3 targetPosition;
}
