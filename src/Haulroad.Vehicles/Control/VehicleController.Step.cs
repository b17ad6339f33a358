using Haulroad.Engine;

namespace Haulroad.Vehicles;

// The physics step: input, gearbox, steering, wheel forces.
public sealed partial class VehicleController
{
    const float Kmh = 3.6f;

    void Simulate(float dt)
    {
        var rb = body!;
        var ws = wheelSet!;
        var t = transform;
        var forward = t.forward;
        var up = t.up;
        speed = Vector3.Dot(rb.velocity, forward) * Kmh;

        input = ReadInput(dt);
        UpdateReverse(dt);

        bool rev = gearbox.reverse;
        if (!rev) reverseByBrake = false;
        bool swap = rev && reverseByBrake;
        float drivePedal = swap ? input.brake : input.throttle;
        float brakePedal = swap ? input.throttle : input.brake;
        if (!engineRunning) drivePedal = 0f;
        BrakeShare = brakePedal;

        gearbox.Step(dt, speed, drivePedal);
        engine.Step(dt, engineRunning, gearbox.GearFraction(speed), drivePedal, gearbox.changingGear);

        Steer(dt);
        ws.Suspend(rb, dt, wheelRayMask, antiRoll, suspensionMass > 0f ? rb.mass / suspensionMass : 1f);

        // Drive torque: the gear's share at this speed, faded out at the top speed.
        float dir = rev ? -1f : 1f;
        float along = speed * dir;
        float top = rev ? maxReverseSpeed : maxSpeed;
        float limiter = Mathf.Clamp01((top - along) / 3f);
        float driveForce = engineTorque * gearbox.TorqueShare(speed) * drivePedal * limiter / drivenRadius;
        DistributeDrive(ws, driveForce * dir);
        // Left alone at a crawl the truck pulls itself up (engine and parking brake), so it never drifts off.
        bool idle = !rollFree && drivePedal < 0.05f && brakePedal < 0.05f && input.handbrake < 0.05f;
        float idleBrake = idle && MathF.Abs(speed) < idleBrakeBelow ? idleBrakeShare : 0f;
        DistributeBrakes(ws, MathF.Max(brakePedal, idleBrake), input.handbrake);

        // A stopped truck that is not asked to move stands firm, on a slope too.
        Holding = !rollFree && MathF.Abs(speed) < 1.5f && (drivePedal < 0.05f || brakePedal > 0.1f || input.handbrake > 0.1f);
        ws.ApplyTyres(rb, dt, frontGrip, rearGrip, rollingResistance, Holding);

        var v = rb.velocity;
        float vLen = v.Length();
        if (airDrag > 0f && vLen > 0.5f) rb.AddForce(-v * (airDrag * vLen));

        if (ws.groundedCount >= 2) AssistYaw(rb, up, dt);
    }

    DriverInput ReadInput(float dt)
    {
        if (hasExternalInput) return externalInput;
        if (aiDriver != null && aiDriver.isActiveAndEnabled) return aiDriver.Drive(this, dt).Clamped();
        // The handbrake goes on once it has all but stopped, so the stop is the brakes' (no skid).
        if (setDown) return new DriverInput(0f, 1f, 0f, MathF.Abs(speed) < 3f ? 1f : 0f);
        if (!canControl) return new DriverInput(0f, 0f, 0f, 0f);
        var dash = onScreenControls && dashboard.IsAlive() ? dashboard : null;
        return playerInput.Read(dt, onScreenControls, steeringScheme, dash);
    }

    void UpdateReverse(float dt)
    {
        // Only the player's pedals shift in and out of reverse; scripted and AI drivers set it themselves.
        if (!autoReverse || hasExternalInput || (aiDriver != null && aiDriver.isActiveAndEnabled))
        {
            reverseTimer = 0f;
            return;
        }
        bool stopped = MathF.Abs(speed) < 1.5f;
        bool wantsBack = !gearbox.reverse && input.brake > 0.1f && input.throttle < 0.05f;
        bool wantsForward = gearbox.reverse && reverseByBrake && input.throttle > 0.1f && input.brake < 0.05f;
        if (stopped && (wantsBack || wantsForward))
        {
            reverseTimer += dt;
            if (reverseTimer >= 0.25f)
            {
                gearbox.reverse = wantsBack;
                reverseByBrake = wantsBack;
                if (gearbox.automatic) gearbox.currentGear = 0;
                reverseTimer = 0f;
            }
        }
        else reverseTimer = 0f;
    }

    void Steer(float dt)
    {
        float wanted = input.steer * CurrentSteerAngle;
        steerNow = Mathf.MoveTowards(steerNow, wanted, steerRate * dt);
        var ws = wheelSet!.wheels;
        if (MathF.Abs(steerNow) < 0.01f)
        {
            foreach (var w in ws) w.steerAngle = 0f;
            return;
        }
        // Ackermann: every steered wheel points at one turning centre on the rear axle line.
        float radius = wheelbase / MathF.Tan(steerNow * Mathf.Deg2Rad);
        foreach (var w in ws)
        {
            if (!w.steer) { w.steerAngle = 0f; continue; }
            var p = w.transform.localPosition;
            float angle = MathF.Atan((p.Z - rearAxleZ) / (radius - p.X)) * Mathf.Rad2Deg;
            w.steerAngle = angle;
        }
    }

    void DistributeDrive(WheelSet ws, float force)
    {
        // Nothing asked, nothing spins (the suspension pass has cleared the flags).
        if (force == 0f) return;
        var wheels = ws.wheels;
        int driven = 0;
        for (int i = 0; i < wheels.Length; i++) if (wheels[i].power && wheels[i].isActiveAndEnabled) driven++;
        if (driven == 0) return;
        float sign = MathF.Sign(force);
        float magnitude = MathF.Abs(force);

        if (differentialLock)
        {
            // Shared by grip: what one wheel cannot hold goes to the others.
            float capSum = 0f;
            for (int i = 0; i < wheels.Length; i++)
                if (wheels[i].power) capSum += ws.GripLimit(i, frontGrip, rearGrip);
            if (capSum <= 0f) return;
            for (int i = 0; i < wheels.Length; i++)
            {
                if (!wheels[i].power) continue;
                float cap = ws.GripLimit(i, frontGrip, rearGrip);
                float asked = magnitude * cap / capSum;
                ws.drive[i] = sign * MathF.Min(cap, asked);
                // Shared by grip, they all break loose together once the engine asks more than all of them hold.
                wheels[i].spinning = asked > cap * SpinMargin;
            }
            return;
        }

        // Open: an even split; on an axle neither wheel pushes harder than its weaker partner can.
        float each = magnitude / driven;
        for (int i = 0; i < wheels.Length; i++)
        {
            if (!wheels[i].power) continue;
            float own = ws.GripLimit(i, frontGrip, rearGrip);
            float f = each;
            int p = ws.partner[i];
            float weaker = p >= 0 && wheels[p].power ? MathF.Min(own, ws.GripLimit(p, frontGrip, rearGrip)) : own;
            f = MathF.Min(f, weaker);
            ws.drive[i] = sign * f;
            // The torque the open differential cannot put down spins the wheel that grips least.
            wheels[i].spinning = wheels[i].isGrounded && each > own * SpinMargin && own <= weaker * SpinMargin;
        }
    }

    /// <summary>A wheel spins once it is asked this much more than it grips (a little over 1, so a wheel exactly at its grip does not flicker).</summary>
    const float SpinMargin = 1.02f;

    void DistributeBrakes(WheelSet ws, float pedal, float handbrake)
    {
        var wheels = ws.wheels;
        if (pedal > 0f && ws.totalLoad > 0f)
        {
            float total = brakeForce * pedal;
            for (int i = 0; i < wheels.Length; i++)
                if (wheels[i].isGrounded) ws.brake[i] += total * wheels[i].load / ws.totalLoad;
        }
        if (handbrake > 0f)
        {
            int count = 0;
            for (int i = 0; i < wheels.Length; i++) if (wheels[i].handbrake) count++;
            if (count == 0) return;
            for (int i = 0; i < wheels.Length; i++)
                if (wheels[i].handbrake) ws.brake[i] += handbrakeForce * handbrake / count;
        }
    }

    void AssistYaw(Rigidbody rb, Vector3 up, float dt)
    {
        if (steeringHelper <= 0f || MathF.Abs(speed) < 5f) return;
        float vMs = speed / Kmh;
        float wanted = MathF.Abs(steerNow) < 0.01f ? 0f : vMs * MathF.Tan(steerNow * Mathf.Deg2Rad) / wheelbase;
        var w = rb.angularVelocity;
        float yaw = Vector3.Dot(w, up);
        float change = (wanted - yaw) * Mathf.Clamp01(steeringHelper * 3f * dt);
        rb.angularVelocity = w + up * change;
    }

    /// <summary>Casts a ray that passes through this vehicle's own colliders; for the AI's obstacle probes.</summary>
    public bool ProbeRay(Vector3 origin, Vector3 direction, float length, LayerMask mask, out float distance)
    {
        distance = length;
        if (body == null) return false;
        if (!WheelSet.CastGround(body, origin, direction, length, mask, out var hit)) return false;
        distance = hit.distance;
        return true;
    }
}
