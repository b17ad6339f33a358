namespace Haulroad.Engine;

/// <summary>Holds two bodies (or a body and the world) rigidly together as they were when joined.</summary>
public sealed class FixedJoint : Joint
{
    internal override void Describe(out JointDesign spec)
    {
        spec = new JointDesign
        {
            x = ConfigurableJointMotion.Locked, y = ConfigurableJointMotion.Locked, z = ConfigurableJointMotion.Locked,
            angularX = ConfigurableJointMotion.Locked, angularY = ConfigurableJointMotion.Locked, angularZ = ConfigurableJointMotion.Locked,
            secondaryAxis = Vector3.UnitY,
        };
    }
}
