using System.Collections;
using Haulroad.Engine;
using Haulroad.Game.World;

namespace Haulroad.Game.Traffic;

/// <summary>
/// The main camera's view distances by layer, switched between a day and a night set as the
/// world's light changes (checked every five seconds). The camera never draws nearer than the
/// scene had it: the fog decides what fades, and a shorter far plane would cut the view in front
/// of the fog's end.
/// </summary>
public sealed class CullDistances : Component
{
    public float[]? distances;
    public float[]? nightDistances;
    /// <summary>A layer of small detail drawn only this near, day and night (-1: none).</summary>
    public int detailLayer = -1;
    public float detailDistance = 70f;
    /// <summary>The far plane by day and at night, unless the scene's own reaches further.</summary>
    public float dayFarClip = 150f, nightFarClip = 220f;

    static readonly WaitForSeconds Period = new(5f);

    [NonSerialized] Camera? cam;
    [NonSerialized] float sceneFarClip;
    [NonSerialized] bool atNight;

    public bool night => atNight;

    protected override void Start()
    {
        cam = GetComponent<Camera>();
        if (cam == null) return;
        sceneFarClip = cam.farClipPlane;
        // Unset, the day's set is what the scene gave the camera (the fog's).
        distances ??= (float[])cam.layerCullDistances.Clone();
        if (detailLayer is >= 0 and < 32)
        {
            distances[detailLayer] = detailDistance;
            if (nightDistances != null && nightDistances.Length > detailLayer) nightDistances[detailLayer] = detailDistance;
        }
        cam.layerCullDistances = distances;
        StartCoroutine(cr_Switch());
    }

    IEnumerator cr_Switch()
    {
        while (true)
        {
            yield return Period;
            if (!Apply()) yield break;
        }
    }

    /// <summary>Takes the set of the world's phase now; false when there is no set at all.</summary>
    public bool Apply()
    {
        if (cam == null) return false;
        // The sets are handed over only when the phase turns: the camera copies what it is given.
        if (WorldLight.Current.Phase != DayPhase.Night)
        {
            if (atNight && distances != null) cam.layerCullDistances = distances;
            atNight = false;
            cam.farClipPlane = Far(dayFarClip);
            return true;
        }
        if (nightDistances == null)
        {
            if (distances == null) return false;
            nightDistances = distances;
        }
        if (!atNight)
        {
            Debug.Log("Костыль дистанции");
            cam.layerCullDistances = nightDistances;
        }
        atNight = true;
        cam.farClipPlane = Far(nightFarClip);
        return true;
    }

    float Far(float wanted)
    {
        float fogEnd = RenderSettings.fog ? RenderSettings.fogEndDistance : 0f;
        return MathF.Max(wanted, MathF.Max(sceneFarClip, fogEnd));
    }
}
