using Haulroad.Engine;

namespace Haulroad.Vehicles;

/// <summary>
/// The raycast wheels of one rigid body and the forces they put on it: suspension with anti-roll
/// bars per axle, then tyre grip as forces along and across each tyre at its contact. Grip is
/// "sticky": each step asks for the force that would stop the tyre sliding (shared out by load),
/// limited to a friction circle of grip × load. Nothing here allocates once built.
/// </summary>
internal sealed class WheelSet
{
    public readonly VehicleWheel[] wheels;
    /// <summary>Left/right wheel pairs that share an axle (for anti-roll and the open differential).</summary>
    public readonly (int left, int right)[] axles;
    /// <summary>Per-wheel drive and brake force for the next <see cref="ApplyTyres"/>, N.</summary>
    public readonly float[] drive;
    public readonly float[] brake;
    /// <summary>Per-wheel partner on the axle, or -1.</summary>
    public readonly int[] partner;

    public int groundedCount;
    public float totalLoad;

    // Share of the sliding velocity taken out per step: below 1 so several wheels on one body do not overshoot.
    const float GripRelaxation = 0.55f;
    const float HoldRelaxation = 0.5f;
    /// <summary>How much faster than the ground a spinning tyre's tread moves, m/s (for the look of it).</summary>
    const float SpinSlip = 4f;
    /// <summary>The fastest a wheel's bump stop lifts its corner off a loose body, m/s.</summary>
    public const float MaxClimbSpeed = 2f;

    WheelSet(VehicleWheel[] wheels)
    {
        this.wheels = wheels;
        drive = new float[wheels.Length];
        brake = new float[wheels.Length];
        partner = new int[wheels.Length];
        Array.Fill(partner, -1);
        var pairs = new List<(int, int)>();
        for (int i = 0; i < wheels.Length; i++)
        {
            if (partner[i] >= 0) continue;
            var pi = wheels[i].transform.localPosition;
            for (int j = i + 1; j < wheels.Length; j++)
            {
                if (partner[j] >= 0) continue;
                var pj = wheels[j].transform.localPosition;
                if (MathF.Abs(pi.Z - pj.Z) < 0.35f && pi.X * pj.X < 0f)
                {
                    partner[i] = j;
                    partner[j] = i;
                    pairs.Add(pi.X < 0f ? (i, j) : (j, i));
                    break;
                }
            }
        }
        axles = pairs.ToArray();
    }

    /// <summary>The wheels under <paramref name="root"/> that belong to <paramref name="body"/> (a trailer's wheels stay the trailer's).</summary>
    public static WheelSet Collect(GameObject root, Rigidbody body)
    {
        var all = root.GetComponentsInChildren<VehicleWheel>(true);
        var own = new List<VehicleWheel>(all.Length);
        foreach (var w in all)
            if (w.GetComponentInParent<Rigidbody>(true) == body) own.Add(w);
        return new WheelSet(own.ToArray());
    }

    /// <summary>
    /// Casts every wheel's ray and applies spring, damper, bump stop and anti-roll forces. Springs and
    /// dampers are scaled by <paramref name="stiffnessScale"/> (a body made heavier keeps its ride height).
    /// </summary>
    public void Suspend(Rigidbody rb, float dt, LayerMask mask, float antiRoll, float stiffnessScale = 1f)
    {
        antiRoll *= stiffnessScale;
        var ground = GroundSurfaces.Current;
        groundedCount = 0;
        totalLoad = 0f;
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            drive[i] = 0f;
            brake[i] = 0f;
            if (!w.isActiveAndEnabled) { w.ResetState(); continue; }
            var t = w.transform;
            var mount = t.position;
            var up = t.up;
            float reach = w.suspensionDistance + w.radius;
            if (!CastGround(rb, mount, -up, reach, mask, out var hit))
            {
                w.isGrounded = false;
                w.hitCollider = null;
                w.surface = GroundSurface.Firm;
                w.spinning = false;
                w.load = 0f;
                w.compression = 0f;
                // Let the wheel drop back towards full extension rather than snap.
                w.suspensionLength = MathF.Min(w.suspensionDistance, w.suspensionLength + 2f * dt);
                w.lastCompressionLength = -1f;
                w.holding = false;
                continue;
            }
            float length = Math.Clamp(hit.distance - w.radius, 0f, w.suspensionDistance);
            float compressed = w.suspensionDistance - length;
            float rate = w.lastCompressionLength < 0f ? 0f : (w.lastCompressionLength - length) / dt;
            w.lastCompressionLength = length;
            float force = (w.spring * compressed + w.damper * rate) * stiffnessScale;
            // Past full travel the tyre itself takes the blow, much stiffer.
            float overrun = w.radius - hit.distance;
            if (overrun > 0f) force += w.spring * stiffnessScale * 8f * overrun;
            // A loose body under the tyre (a felled log, a knocked-down trunk, a car's roof) is climbed:
            // its bump stop lifts the corner no faster than MaxClimbSpeed instead of kicking the truck
            // off the ground in one step. The spring's own force, and whatever stops a corner coming
            // down, are never held back; the fixed ground keeps its hard stop.
            if (hit.collider.attachedRigidbody != null)
            {
                float vUp = Vector3.Dot(rb.GetPointVelocity(mount), up);
                float cap = rb.mass / wheels.Length * (MaxClimbSpeed - vUp) / dt;
                force = MathF.Min(force, MathF.Max(cap, w.spring * stiffnessScale * compressed));
            }
            if (force < 0f) force = 0f;

            w.isGrounded = true;
            w.suspensionLength = length;
            w.compression = w.suspensionDistance > 0f ? compressed / w.suspensionDistance : 1f;
            w.hitPoint = hit.point;
            w.hitNormal = hit.normal;
            w.hitCollider = hit.collider;
            w.surface = ground != null ? ground.At(hit.point) : GroundSurface.Firm;
            w.spinning = false;
            w.load = force;
            groundedCount++;
            totalLoad += force;

            var push = up * force;
            rb.AddForceAtPosition(push, mount);
            PushBack(hit.collider, -push, hit.point);
        }

        if (antiRoll <= 0f) return;
        foreach (var (l, r) in axles)
        {
            var wl = wheels[l];
            var wr = wheels[r];
            if (!wl.isGrounded && !wr.isGrounded) continue;
            // The bar lifts the compressed side and pulls the extended one down, resisting roll.
            float f = (wl.compression - wr.compression) * antiRoll;
            if (wl.isGrounded)
            {
                rb.AddForceAtPosition(wl.transform.up * f, wl.transform.position);
                wl.load = MathF.Max(0f, wl.load + f);
            }
            if (wr.isGrounded)
            {
                rb.AddForceAtPosition(wr.transform.up * -f, wr.transform.position);
                wr.load = MathF.Max(0f, wr.load - f);
            }
        }
        totalLoad = 0f;
        for (int i = 0; i < wheels.Length; i++) totalLoad += wheels[i].load;
    }

    /// <summary>Grip limit of one wheel, N.</summary>
    public float GripLimit(int i, float frontGrip, float rearGrip)
    {
        var w = wheels[i];
        return w.isGrounded ? w.load * (w.steer ? frontGrip : rearGrip) * w.gripFactor * w.surface.Grip : 0f;
    }

    /// <summary>
    /// Applies the tyre forces: <see cref="drive"/> and <see cref="brake"/> along each tyre, grip across it.
    /// With <paramref name="hold"/> the tyres also stand against the slope, so a stopped vehicle stays put.
    /// </summary>
    public void ApplyTyres(Rigidbody rb, float dt, float frontGrip, float rearGrip, float rollingResistance, bool hold)
    {
        if (groundedCount == 0) return;
        float mass = rb.mass;
        var gravity = Physics.gravity;
        var bodyForward = rb.transform.forward;
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            if (!w.isGrounded) { w.motorTorque = 0f; w.brakeTorque = 0f; continue; }
            var n = w.hitNormal;
            var up = w.transform.up;
            var fwd = w.steerAngle == 0f ? bodyForward : Vector3.Transform(bodyForward, Quat.AngleAxis(w.steerAngle, up));
            fwd -= n * Vector3.Dot(fwd, n);
            float fl = fwd.Length();
            if (fl < 1e-4f) continue;
            fwd /= fl;
            var side = Vector3.Cross(n, fwd);
            var contact = w.hitPoint;

            var v = rb.GetPointVelocity(contact);
            var groundBody = w.hitCollider?.attachedRigidbody;
            if (groundBody != null) v -= groundBody.GetPointVelocity(contact);
            float vLong = Vector3.Dot(v, fwd);
            float vLat = Vector3.Dot(v, side);

            // This wheel's share of the body, by the load it carries.
            float share = totalLoad > 1f ? mass * w.load / totalLoad : mass / groundedCount;
            float stopLong = vLong * share / dt;
            float stopLat = vLat * share / dt;

            float lat = -stopLat * GripRelaxation - share * Vector3.Dot(gravity, side);
            float lon;
            float resist = brake[i] + (rollingResistance + w.surface.RollingResistance) * w.load;
            if (hold)
            {
                lon = -stopLong * HoldRelaxation - share * Vector3.Dot(gravity, fwd);
                lat = -stopLat * HoldRelaxation - share * Vector3.Dot(gravity, side);
            }
            else
            {
                // Brakes and rolling resistance oppose the motion, never push the other way.
                float resistMax = MathF.Abs(stopLong) * 0.9f;
                lon = drive[i] - MathF.Sign(vLong) * MathF.Min(resist, resistMax);
            }

            float limit = GripLimit(i, frontGrip, rearGrip);
            float total = MathF.Sqrt(lon * lon + lat * lat);
            float used = limit > 0f ? total / limit : 1f;
            if (total > limit)
            {
                float k = limit / total;
                lon *= k;
                lat *= k;
            }
            w.forwardSlip = limit > 0f ? MathF.Abs(lon) / limit : 0f;
            w.sidewaysSlip = limit > 0f ? MathF.Min(used, MathF.Abs(lat) / limit) : 0f;
            w.motorTorque = drive[i] * w.radius;
            w.brakeTorque = brake[i] * w.radius;
            w.rpm = w.handbrake && brake[i] > 0f && MathF.Abs(vLong) < 0.5f ? 0f : vLong / (2f * MathF.PI * w.radius) * 60f;
            // A spinning tyre turns faster than the ground goes by.
            if (w.spinning) w.rpm += MathF.Sign(drive[i]) * SpinSlip / (2f * MathF.PI * w.radius) * 60f;

            var force = fwd * lon + side * lat;
            // Tyre forces act at the axle: the same grip with less leverage to roll the body over.
            var at = contact + n * w.radius;
            rb.AddForceAtPosition(force, at);
            PushBack(w.hitCollider, -force, contact);
        }
    }

    /// <summary>Nearest ground hit along the ray that is not part of the body itself.</summary>
    public static bool CastGround(Rigidbody rb, Vector3 origin, Vector3 dir, float length, LayerMask mask, out RaycastHit hit)
    {
        float travelled = 0f;
        for (int attempt = 0; attempt < 3; attempt++)
        {
            if (!Physics.Raycast(origin, dir, out hit, length - travelled, mask.value, QueryTriggerInteraction.Ignore)) return false;
            if (hit.collider.attachedRigidbody != rb)
            {
                hit.distance += travelled;
                return true;
            }
            // Our own body is in the way: look again just past it.
            float skip = hit.distance + 0.01f;
            travelled += skip;
            origin += dir * skip;
            if (travelled >= length) break;
        }
        hit = default;
        return false;
    }

    static void PushBack(Collider? ground, Vector3 force, Vector3 at)
    {
        var other = ground?.attachedRigidbody;
        if (other != null && !other.isKinematic) other.AddForceAtPosition(force, at);
    }
}
