using System.Numerics;
using Haulroad.Engine;

namespace Haulroad.Desktop.Rendering;

/// <summary>The six planes of a camera's view volume in engine space, normals pointing inward.</summary>
public struct Frustum
{
    Plane4 left, right, bottom, top, near, far;

    struct Plane4
    {
        public Vector3 n;
        public float d;

        public Plane4(Vector3 normal, Vector3 point)
        {
            n = Vector3.Normalize(normal);
            d = -Vector3.Dot(n, point);
        }

        public readonly bool Outside(in Bounds b) =>
            Vector3.Dot(n, b.center) + d + MathF.Abs(n.X) * b.extents.X + MathF.Abs(n.Y) * b.extents.Y + MathF.Abs(n.Z) * b.extents.Z < 0f;

        /// <summary>-1 wholly outside, 1 wholly inside, 0 across the plane.</summary>
        public readonly int Side(in Bounds b)
        {
            float c = Vector3.Dot(n, b.center) + d, r = MathF.Abs(n.X) * b.extents.X + MathF.Abs(n.Y) * b.extents.Y + MathF.Abs(n.Z) * b.extents.Z;
            return c + r < 0f ? -1 : c - r >= 0f ? 1 : 0;
        }
    }

    public static Frustum Of(Vector3 pos, Quaternion rot, bool orthographic, float fovY, float orthoSize, float aspect, float nearClip, float farClip)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rot);
        var r = Vector3.Transform(Vector3.UnitX, rot);
        var u = Vector3.Transform(Vector3.UnitY, rot);
        var fr = new Frustum
        {
            near = new Plane4(f, pos + f * nearClip),
            far = new Plane4(-f, pos + f * farClip),
        };
        if (orthographic)
        {
            float hw = orthoSize * aspect;
            fr.left = new Plane4(r, pos - r * hw);
            fr.right = new Plane4(-r, pos + r * hw);
            fr.bottom = new Plane4(u, pos - u * orthoSize);
            fr.top = new Plane4(-u, pos + u * orthoSize);
        }
        else
        {
            float t = MathF.Tan(fovY * 0.5f * Mathf.Deg2Rad);
            float tw = t * aspect;
            // Each side plane holds the camera and one edge of the view; its inward normal is the edge turned inward.
            fr.left = new Plane4(r + f * tw, pos);
            fr.right = new Plane4(-r + f * tw, pos);
            fr.bottom = new Plane4(u + f * t, pos);
            fr.top = new Plane4(-u + f * t, pos);
        }
        return fr;
    }

    /// <summary>How <paramref name="b"/> lies: -1 wholly outside the volume, 1 wholly inside, 0 across its edge.</summary>
    public readonly int Classify(in Bounds b)
    {
        int a = near.Side(b), c = far.Side(b), e = left.Side(b), g = right.Side(b), i = bottom.Side(b), k = top.Side(b);
        if (a < 0 || c < 0 || e < 0 || g < 0 || i < 0 || k < 0) return -1;
        return a + c + e + g + i + k == 6 ? 1 : 0;
    }

    public readonly bool Intersects(in Bounds b) =>
        !(near.Outside(b) || far.Outside(b) || left.Outside(b) || right.Outside(b) || bottom.Outside(b) || top.Outside(b));
}
