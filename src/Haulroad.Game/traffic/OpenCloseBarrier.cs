using System.Collections;
using Haulroad.Engine;

namespace Haulroad.Game.Traffic;

/// <summary>
/// A gate's barrier: the boom lifts while a vehicle is in the volume before the gate and comes down
/// once the last has left. It lifts for the rival and the traffic as well as for the player, and
/// has no body of its own, so nothing is ever caught under it.
/// </summary>
public sealed class OpenCloseBarrier : Component
{
    /// <summary>The boom, turned about its own z axis: 0 lying across the road, <see cref="openAngle"/> standing up.</summary>
    public Transform? boom;
    public float openAngle = 85f;
    /// <summary>Degrees a second.</summary>
    public float speed = 60f;

    [NonSerialized] int inside;
    [NonSerialized] float angle;
    [NonSerialized] Coroutine? opening, closing;

    public bool open => inside > 0;
    public float Angle => angle;

    static bool Opens(string tag) => tag is "Player" or "Bot" or "TrafficCar" or "Trailer";

    static string TagOf(Collider c) => c.tag == "Untagged" && c.attachedRigidbody is { } rb ? rb.gameObject.tag : c.tag;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Opens(TagOf(other))) return;
        if (inside++ > 0) return;
        if (closing != null) StopCoroutine(closing);
        closing = null;
        opening = StartCoroutine(cr_Move(openAngle));
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!Opens(TagOf(other)) || inside == 0) return;
        if (--inside > 0) return;
        if (opening != null) StopCoroutine(opening);
        opening = null;
        closing = StartCoroutine(cr_Move(0f));
    }

    IEnumerator cr_Move(float to)
    {
        while (angle != to)
        {
            yield return null;
            angle = Mathf.MoveTowards(angle, to, speed * Time.deltaTime);
            if (boom != null) boom.localRotation = Quat.Euler(0f, 0f, angle);
        }
    }

    protected override void OnDisable()
    {
        inside = 0;
        opening = closing = null;
    }
}
