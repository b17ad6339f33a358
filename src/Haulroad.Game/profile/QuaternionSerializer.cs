/*
 * Copies a quaternion's four components to public fields and back as they are; nothing is
 * normalised, so a default value gives the all-zero quaternion, not the identity rotation.
 */
namespace Haulroad.Game.Profile;

/// <summary>A rotation as plain floats, for save records.</summary>
[Serializable]
public struct QuaternionSerializer
{
    public float x;
    public float y;
    public float z;
    public float w;

    public QuaternionSerializer(System.Numerics.Quaternion q)
    {
        x = q.X;
        y = q.Y;
        z = q.Z;
        w = q.W;
    }

    public void Fill(System.Numerics.Quaternion q)
    {
        x = q.X;
        y = q.Y;
        z = q.Z;
        w = q.W;
    }

    public readonly System.Numerics.Quaternion Q => new(x, y, z, w);
}
