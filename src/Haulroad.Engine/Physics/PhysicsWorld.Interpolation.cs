using static Haulroad.Engine.JitterConvert;

namespace Haulroad.Engine;

// Drawing interpolated bodies between physics steps. Physics keeps its own pose in the library's
// bodies; after the frame's steps the transforms of interpolated bodies are set, quietly, to the
// pose between the last two steps, and at the start of the next frame they are put back before
// anything of physics runs. The quiet writes bump no transform version, so the sync never takes a
// drawn pose for a move by code; a move by code while drawn is still seen, and is a teleport.
public sealed partial class PhysicsWorld
{
    readonly List<PhysicsBody> drawOrder = new();
    bool anyDrawn;

    protected internal override void OnBeforeUpdate() => DrawBetweenSteps(Runtime.Clock.StepFraction);

    /// <summary>Keeps the pose each interpolated body reached in this step, and the one before.</summary>
    void RecordPoses()
    {
        for (int i = 0; i < moving.Count; i++)
        {
            var b = moving[i];
            if (b.rigidbody!.interpolation == RigidbodyInterpolation.None) continue;
            b.prevPos = b.curPos;
            b.prevRot = b.curRot;
            b.curPos = b.Position;
            b.curRot = b.Rotation;
        }
    }

    /// <summary>
    /// Sets the transforms of interpolated bodies to their pose <paramref name="fraction"/> of a step past
    /// the last step but one (or ahead of the last, extrapolated). Bodies hanging below a drawn one are
    /// put back where their own pose says, so a parent's drawing does not drag them.
    /// </summary>
    internal void DrawBetweenSteps(float fraction)
    {
        RestoreDrawn();
        drawOrder.Clear();
        for (int i = 0; i < moving.Count; i++)
        {
            var b = moving[i];
            int depth = 0;
            for (var p = b.transform.parent; p != null; p = p.parent) depth++;
            b.depth = depth;
            var rb = b.rigidbody!;
            if (depth == 0 && rb.interpolation == RigidbodyInterpolation.None) continue;
            drawOrder.Add(b);
            // Moved by code since physics last looked (in Update, or by a callback after the last step): a
            // teleport, so the interpolation starts afresh where it was put and this frame draws it there.
            if (b.transform.version != b.version)
            {
                b.prevPos = b.curPos = b.transform.position;
                b.prevRot = b.curRot = b.transform.rotation;
            }
        }
        // Parents first; a stable insertion sort, the list is short and nearly in order.
        for (int i = 1; i < drawOrder.Count; i++)
        {
            var b = drawOrder[i];
            int j = i - 1;
            while (j >= 0 && drawOrder[j].depth > b.depth)
            {
                drawOrder[j + 1] = drawOrder[j];
                j--;
            }
            drawOrder[j + 1] = b;
        }

        float dt = Runtime.Clock.fixedDeltaTime;
        for (int i = 0; i < drawOrder.Count; i++)
        {
            var b = drawOrder[i];
            var t = b.transform;
            var mode = b.rigidbody!.interpolation;
            bool dragged = b.depth > 0 && DrawnAbove(t);
            Vector3 pos;
            Quaternion rot;
            if (mode == RigidbodyInterpolation.Interpolate)
            {
                if (!dragged && b.prevPos == b.curPos && b.prevRot == b.curRot) continue;
                pos = Vector3.Lerp(b.prevPos, b.curPos, fraction);
                rot = Quat.Slerp(b.prevRot, b.curRot, fraction);
            }
            else if (mode == RigidbodyInterpolation.Extrapolate)
            {
                if (!dragged && !b.jb.IsActive) continue;
                Extrapolate(b, fraction * dt, out pos, out rot);
            }
            else
            {
                if (!dragged) continue;
                // Where code put it, if it did; else where physics has it.
                bool put = t.version != b.version;
                pos = put ? b.curPos : b.Position;
                rot = put ? b.curRot : b.Rotation;
            }
            b.restLocalPos = t.localPosition;
            b.restLocalRot = t.localRotation;
            var parent = t.parent;
            Vector3 lp;
            Quaternion lr;
            if (parent == null)
            {
                lp = pos;
                lr = Quaternion.Normalize(rot);
            }
            else
            {
                lp = parent.InverseTransformPoint(pos);
                lr = Quaternion.Normalize(Quaternion.Inverse(parent.rotation) * rot);
            }
            t.SetLocalPoseQuiet(lp, lr);
            b.drawnLocalPos = lp;
            b.drawnLocalRot = lr;
            b.drawn = true;
            t.drawnBody = b;
            anyDrawn = true;
        }
    }

    static bool DrawnAbove(Transform t)
    {
        for (var p = t.parent; p != null; p = p.parent)
            if (p.drawnBody != null) return true;
        return false;
    }

    /// <summary>The last step's pose carried on by the body's velocity for <paramref name="ahead"/> seconds.</summary>
    static void Extrapolate(PhysicsBody b, float ahead, out Vector3 pos, out Quaternion rot)
    {
        var w = V(b.jb.AngularVelocity);
        float angle = w.Length() * ahead;
        var spin = angle > 1E-7f ? Quaternion.CreateFromAxisAngle(w / w.Length(), angle) : Quaternion.Identity;
        rot = Quaternion.Normalize(spin * b.curRot);
        // The body turns about its centre of mass, which moves with the body's velocity.
        var centre = b.curPos + Vector3.Transform(b.com, b.curRot) + V(b.jb.Velocity) * ahead;
        pos = centre - Vector3.Transform(b.com, rot);
    }

    /// <summary>Puts every drawn transform back to the pose physics left, keeping whatever code wrote since.</summary>
    internal void RestoreDrawn()
    {
        if (!anyDrawn) return;
        anyDrawn = false;
        for (int i = drawOrder.Count - 1; i >= 0; i--) Undraw(drawOrder[i]);
    }

    internal static void Undraw(PhysicsBody b)
    {
        if (!b.drawn) return;
        b.drawn = false;
        var t = b.transform;
        if (t.drawnBody == b) t.drawnBody = null;
        bool posKept = t.localPosition == b.drawnLocalPos;
        bool rotKept = t.localRotation == b.drawnLocalRot;
        if (posKept && rotKept)
        {
            t.SetLocalPoseQuiet(b.restLocalPos, b.restLocalRot);
            return;
        }
        // Code moved it while it was drawn: a teleport. What code did not set comes from physics.
        if (posKept) t.localPosition = b.restLocalPos;
        if (rotKept) t.localRotation = b.restLocalRot;
    }
}
