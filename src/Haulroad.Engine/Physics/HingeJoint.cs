namespace Haulroad.Engine;

/// <summary>Lets two bodies turn about one axis through the anchor, optionally within <see cref="limits"/>.</summary>
public sealed class HingeJoint : Joint
{
    bool useLimitsValue;
    JointLimits limitsValue;

    public bool useLimits { get => useLimitsValue; set { useLimitsValue = value; Changed(); } }
    public JointLimits limits { get => limitsValue; set { limitsValue = value; Changed(); } }

    /// <summary>Current hinge angle in degrees (0 where the bodies were joined).</summary>
    public float angle => world?.HingeAngleOf(this) ?? 0f;

    internal override void Describe(out JointDesign spec)
    {
        var a = axis;
        // Any direction across the hinge axis serves as the secondary axis.
        var across = MathF.Abs(Vector3.Dot(Vector3.Normalize(a == Vector3.Zero ? Vector3.UnitX : a), Vector3.UnitY)) < 0.9f ? Vector3.UnitY : Vector3.UnitZ;
        spec = new JointDesign
        {
            x = ConfigurableJointMotion.Locked, y = ConfigurableJointMotion.Locked, z = ConfigurableJointMotion.Locked,
            angularX = useLimitsValue ? ConfigurableJointMotion.Limited : ConfigurableJointMotion.Free,
            angularY = ConfigurableJointMotion.Locked, angularZ = ConfigurableJointMotion.Locked,
            lowAngularX = limitsValue.min, highAngularX = limitsValue.max,
            secondaryAxis = across,
        };
    }
}
