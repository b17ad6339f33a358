using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.World;

namespace Haulroad.Game.Traffic;

/// <summary>
/// Whether the player could see a car appear at a point: inside the main camera's view (with a
/// margin, and never narrower than a wide screen) and not hidden behind the ground or a building.
/// Traffic and bots are put on the road only where this says no.
/// </summary>
public static class TrafficSight
{
    /// <summary>What hides a car from the camera: the ground, buildings, and the trunks of a wood.</summary>
    public static int BlockMask => (1 << Content.Layers.Building) | (1 << Content.Layers.Tree) | Content.Layers.GroundMask & ~(1 << Content.Layers.Road);

    const float Margin = 1.15f, WideAspect = 16f / 9f;

    /// <summary>True when a car standing at <paramref name="ground"/> would be in sight of <paramref name="camera"/>.</summary>
    public static bool Sees(Camera? camera, Vector3 ground)
    {
        if (camera == null || !camera.isActiveAndEnabled) return false;
        var ct = camera.transform;
        var eye = ct.position;
        // The car's roof: the part that shows first over a crest.
        var top = ground + new Vector3(0f, 1.5f, 0f);
        var local = Vector3.Transform(top - eye, Quaternion.Inverse(ct.rotation));
        if (local.Z <= 0f) return false;
        float far = RenderSettings.fog ? MathF.Min(camera.farClipPlane, RenderSettings.fogEndDistance) : camera.farClipPlane;
        if (local.Length() > far) return false;
        float tanV = MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad) * Margin;
        float tanH = tanV * MathF.Max(camera.aspect, WideAspect);
        if (MathF.Abs(local.X) > local.Z * tanH || MathF.Abs(local.Y) > local.Z * tanV) return false;
        return !Physics.Linecast(eye, top, BlockMask, QueryTriggerInteraction.Ignore);
    }
}
