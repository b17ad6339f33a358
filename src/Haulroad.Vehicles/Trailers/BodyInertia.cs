using Haulroad.Engine;

namespace Haulroad.Vehicles;

/// <summary>
/// An estimate of a body's inertia from its box colliders (solid, uniform density, scaled to the
/// body's mass), the way the physics builds it. The coupling needs it to know how hard a push at
/// the hitch turns each body, so its impulses neither fall short nor overshoot.
/// </summary>
internal struct BodyInertia
{
    /// <summary>Inverse inertia in the body's own axes (3×3 in the upper left).</summary>
    public Matrix4x4 inverseLocal;
    /// <summary>The body's mass when estimated; inertia grows with the mass if it changes later.</summary>
    public float mass;

    public static BodyInertia Of(Rigidbody rb)
    {
        var t = rb.transform;
        float total = 0f;
        var weighted = Vector3.Zero;
        // Boxes in body axes: centres and half sizes.
        var boxes = new List<(Vector3 c, Vector3 size, float v)>();
        foreach (var box in rb.GetComponentsInChildren<BoxCollider>(true))
        {
            if (box.isTrigger || box.GetComponentInParent<Rigidbody>(true) != rb) continue;
            var bt = box.transform;
            var c = t.InverseTransformPoint(bt.TransformPoint(box.center));
            var s = box.size * bt.lossyScale;
            float v = MathF.Abs(s.X * s.Y * s.Z);
            if (v <= 0f) continue;
            boxes.Add((c, s, v));
            total += v;
            weighted += c * v;
        }
        float m = rb.mass;
        var inertia = new Matrix4x4();
        if (total <= 0f)
        {
            float i = 0.4f * m;
            inertia.M11 = inertia.M22 = inertia.M33 = i;
        }
        else
        {
            var centre = weighted / total;
            foreach (var (c, s, v) in boxes)
            {
                float bm = m * v / total;
                var d = c - centre;
                inertia.M11 += bm * (s.Y * s.Y + s.Z * s.Z) / 12f + bm * (d.Y * d.Y + d.Z * d.Z);
                inertia.M22 += bm * (s.X * s.X + s.Z * s.Z) / 12f + bm * (d.X * d.X + d.Z * d.Z);
                inertia.M33 += bm * (s.X * s.X + s.Y * s.Y) / 12f + bm * (d.X * d.X + d.Y * d.Y);
                inertia.M12 -= bm * d.X * d.Y;
                inertia.M13 -= bm * d.X * d.Z;
                inertia.M23 -= bm * d.Y * d.Z;
            }
            inertia.M21 = inertia.M12;
            inertia.M31 = inertia.M13;
            inertia.M32 = inertia.M23;
        }
        inertia.M44 = 1f;
        Matrix4x4.Invert(inertia, out var inv);
        inv.M14 = inv.M24 = inv.M34 = inv.M41 = inv.M42 = inv.M43 = 0f;
        inv.M44 = 0f;
        return new BodyInertia { inverseLocal = inv, mass = m };
    }

    /// <summary>Inverse inertia in world axes for a body turned by <paramref name="rotation"/>.</summary>
    public readonly Matrix4x4 InverseWorld(Quaternion rotation, float currentMass)
    {
        float scale = currentMass > 0f && mass > 0f ? mass / currentMass : 1f;
        var r = Matrix4x4.CreateFromQuaternion(rotation);
        // Vectors are rows here (v_world = v_local · R), so the world tensor is Rᵀ · I · R.
        return Matrix4x4.Transpose(r) * (inverseLocal * scale) * r;
    }
}

