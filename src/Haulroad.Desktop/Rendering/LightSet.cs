using System.Numerics;
using Haulroad.Engine;

namespace Haulroad.Desktop.Rendering;

/// <summary>The lights of one camera pass: the sun and the nearest spot and point lights, in GL space.</summary>
public sealed class LightSet
{
    public readonly Vector4[] PosRange = new Vector4[LitShader.MaxLights];
    public readonly Vector4[] DirCos = new Vector4[LitShader.MaxLights];
    public readonly Vector3[] Colors = new Vector3[LitShader.MaxLights];
    /// <summary>Each lamp's reach in the world: position and range.</summary>
    readonly Vector4[] reach = new Vector4[LitShader.MaxLights];
    readonly float[] score = new float[LitShader.MaxLights];
    public int Count;
    public Vector3 SunDirection;
    public Vector3 SunColor;

    /// <summary>Headlight intensities of 3 to 8 read well at about this scale with our falloff.</summary>
    public const float LampScale = 0.35f;

    public void Gather(RenderWorld world, Vector3 cameraPos, int cullingMask)
    {
        Count = 0;
        var s = world.Settings;
        Light? sun = s.sun is { } chosen && chosen.IsAlive() && chosen.isActiveAndEnabled ? chosen : null;
        foreach (var l in world.Lights)
        {
            if (sun == null && l.type == LightType.Directional && l.isActiveAndEnabled) sun = l;
        }
        if (sun != null)
        {
            SunDirection = GlSpace.Direction(sun.transform.forward);
            SunColor = new Vector3(sun.color.r, sun.color.g, sun.color.b) * sun.intensity;
        }
        else
        {
            SunDirection = new Vector3(0f, -1f, 0f);
            SunColor = Vector3.Zero;
        }

        foreach (var l in world.Lights)
        {
            if (l.type == LightType.Directional || !l.isActiveAndEnabled || l.intensity <= 0f || l.range <= 0f) continue;
            var p = l.transform.position;
            float gap = Vector3.Distance(p, cameraPos) - l.range;
            // Keep the nearest lamps: fill, then replace the farthest kept one.
            int slot = Count;
            if (Count == LitShader.MaxLights)
            {
                slot = 0;
                for (int i = 1; i < Count; i++) if (score[i] > score[slot]) slot = i;
                if (score[slot] <= gap) continue;
            }
            else Count++;
            score[slot] = gap;
            PosRange[slot] = new Vector4(GlSpace.Point(p), l.range);
            reach[slot] = new Vector4(p, l.range);
            float cosHalf = l.type == LightType.Spot ? MathF.Cos(Math.Clamp(l.spotAngle, 1f, 179f) * 0.5f * Mathf.Deg2Rad) : -2f;
            DirCos[slot] = new Vector4(GlSpace.Direction(l.transform.forward), cosHalf);
            Colors[slot] = new Vector3(l.color.r, l.color.g, l.color.b) * (l.intensity * LampScale);
        }
    }

    /// <summary>
    /// The lamps that may light part of <paramref name="worldBounds"/>, one bit each: its range takes
    /// in part of the box, and for a spot its cone passes near the box's sphere. Headlights point
    /// ahead, so the truck behind them and the ground behind it are left out.
    /// </summary>
    public int Reaching(in Bounds worldBounds)
    {
        int mask = 0;
        float radius = worldBounds.extents.Length();
        for (int i = 0; i < Count; i++)
        {
            var r = reach[i];
            var apex = new Vector3(r.X, r.Y, r.Z);
            if (worldBounds.SqrDistance(apex) >= r.W * r.W) continue;
            float cosHalf = DirCos[i].W;
            if (cosHalf > -1.5f)
            {
                var v = worldBounds.center - apex;
                float len2 = v.LengthSquared();
                if (len2 > radius * radius)
                {
                    // Distance from the sphere's centre to the cone's side, in the plane through the axis.
                    var d = DirCos[i];
                    var axis = new Vector3(d.X, d.Y, -d.Z);
                    float along = Vector3.Dot(v, axis);
                    float perp = MathF.Sqrt(MathF.Max(len2 - along * along, 0f));
                    float sinHalf = MathF.Sqrt(MathF.Max(1f - cosHalf * cosHalf, 0f));
                    if (perp * cosHalf - along * sinHalf > radius) continue;
                }
            }
            mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>Whether any lamp's range takes in part of <paramref name="worldBounds"/>.</summary>
    public bool Reaches(in Bounds worldBounds)
    {
        for (int i = 0; i < Count; i++)
        {
            var r = reach[i];
            if (worldBounds.SqrDistance(new Vector3(r.X, r.Y, r.Z)) < r.W * r.W) return true;
        }
        return false;
    }
}
