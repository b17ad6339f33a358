/*
 * Copies a vector's three components into public fields, through the constructor or Fill; V3
 * builds a new vector from them at each read.
 */
namespace Haulroad.Game.Profile;

/// <summary>A 3-vector as plain floats, for save records.</summary>
[Serializable]
public struct Vector3Serializer
{
    public float x;
    public float y;
    public float z;

    public Vector3Serializer(System.Numerics.Vector3 v)
    {
        x = v.X;
        y = v.Y;
        z = v.Z;
    }

    public void Fill(System.Numerics.Vector3 v)
    {
        x = v.X;
        y = v.Y;
        z = v.Z;
    }

    public readonly System.Numerics.Vector3 V3 => new(x, y, z);
}
