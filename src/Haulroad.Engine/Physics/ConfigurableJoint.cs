namespace Haulroad.Engine;

/// <summary>
/// A joint with each linear and angular axis locked, limited or free, a linear limit, angular
/// limits (twist about the primary axis, swing about the other two) and position drives.
/// Every axis starts free.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    ConfigurableJointMotion xm = ConfigurableJointMotion.Free, ym = ConfigurableJointMotion.Free, zm = ConfigurableJointMotion.Free;
    ConfigurableJointMotion axm = ConfigurableJointMotion.Free, aym = ConfigurableJointMotion.Free, azm = ConfigurableJointMotion.Free;
    SoftJointLimit linear;
    SoftJointLimit lowX, highX, yLimit, zLimit;
    Vector3 secondary = Vector3.UnitY;
    JointDrive dx, dy, dz;
    JointDrive angularXDriveValue, angularYZDriveValue, slerpDriveValue;
    Vector3 target;

    public ConfigurableJointMotion xMotion { get => xm; set { xm = value; Changed(); } }
    public ConfigurableJointMotion yMotion { get => ym; set { ym = value; Changed(); } }
    public ConfigurableJointMotion zMotion { get => zm; set { zm = value; Changed(); } }
    public ConfigurableJointMotion angularXMotion { get => axm; set { axm = value; Changed(); } }
    public ConfigurableJointMotion angularYMotion { get => aym; set { aym = value; Changed(); } }
    public ConfigurableJointMotion angularZMotion { get => azm; set { azm = value; Changed(); } }

    /// <summary>How far (metres) a limited linear axis may move either way from the anchor.</summary>
    public SoftJointLimit linearLimit { get => linear; set { linear = value; Changed(); } }
    /// <summary>Twist limits about the primary axis, degrees.</summary>
    public SoftJointLimit lowAngularXLimit { get => lowX; set { lowX = value; Changed(); } }
    public SoftJointLimit highAngularXLimit { get => highX; set { highX = value; Changed(); } }
    /// <summary>Swing limit about the secondary axis, degrees either way.</summary>
    public SoftJointLimit angularYLimit { get => yLimit; set { yLimit = value; Changed(); } }
    /// <summary>Swing limit about the third axis, degrees either way.</summary>
    public SoftJointLimit angularZLimit { get => zLimit; set { zLimit = value; Changed(); } }

    public Vector3 secondaryAxis { get => secondary; set { secondary = value; Changed(); } }

    /// <summary>Spring and damper along the joint's X, Y and Z toward <see cref="targetPosition"/>.</summary>
    public JointDrive xDrive { get => dx; set { dx = value; Changed(); } }
    public JointDrive yDrive { get => dy; set { dy = value; Changed(); } }
    public JointDrive zDrive { get => dz; set { dz = value; Changed(); } }
    public Vector3 targetPosition { get => target; set { target = value; Changed(); } }

    // Rotation drives are kept as settings; nothing in the game turns a joint by its drive.
    public JointDrive angularXDrive { get => angularXDriveValue; set => angularXDriveValue = value; }
    public JointDrive angularYZDrive { get => angularYZDriveValue; set => angularYZDriveValue = value; }
    public JointDrive slerpDrive { get => slerpDriveValue; set => slerpDriveValue = value; }
    public Quaternion targetRotation { get; set; } = Quaternion.Identity;
    public Vector3 targetVelocity { get; set; }
    public bool configuredInWorldSpace { get; set; }

    internal override void Describe(out JointDesign spec)
    {
        spec = new JointDesign
        {
            x = xm, y = ym, z = zm,
            angularX = axm, angularY = aym, angularZ = azm,
            linearLimit = linear.limit,
            lowAngularX = lowX.limit, highAngularX = highX.limit,
            angularYLimit = yLimit.limit, angularZLimit = zLimit.limit,
            secondaryAxis = secondary,
            xDrive = dx, yDrive = dy, zDrive = dz,
            targetPosition = target,
        };
    }
}
