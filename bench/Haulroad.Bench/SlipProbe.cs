using System.Numerics;
using Haulroad.Engine;
using Haulroad.Game.Machinery;

namespace Haulroad.Bench;

/// <summary>
/// Watches what a crane holds, once a physics step: how fast the held log moves against the jaws, at
/// its fastest point: the faster of its two ends (on its axis), plus its roll about its own axis at
/// its surface. Each step the log is taken in the frame the jaws had at the step before, the frame
/// the grip drove it toward, so the jaws' own uneven pace between 60 Hz frames and 50 Hz steps is not
/// counted as slip.
/// </summary>
sealed class SlipProbe : Component
{
    /// <summary>What is held now, and what holds it.</summary>
    public Func<(Transform jaws, Rigidbody log)?>? source;

    /// <summary>Fastest a held log moved against the jaws since the last <see cref="Reset"/>, m/s.</summary>
    public float Worst { get; private set; }
    /// <summary>Physics steps a log was held for since the last reset.</summary>
    public int Steps { get; private set; }
    /// <summary>What the crane is doing, for the debugging lines.</summary>
    public string Phase = "";

    static readonly bool debug = Environment.GetEnvironmentVariable("FOREST_DEBUG") != null;

    Rigidbody? body;
    Vector3 jawsAt, lastA, lastB;
    Quaternion jawsRot, lastRelRot;
    bool hasJaws, hasRel;
    float halfLength, radius;
    Vector3 axisLocal;

    public void Reset()
    {
        Worst = 0f;
        Steps = 0;
    }

    protected override void FixedUpdate()
    {
        var held = source?.Invoke();
        if (held is not { } h || !h.log.IsAlive())
        {
            body = null;
            hasJaws = hasRel = false;
            return;
        }
        var (jaws, log) = h;
        if (log != body)
        {
            body = log;
            hasJaws = hasRel = false;
            Measure(log);
            if (debug && log.GetComponent<ContactNotes>() == null) log.gameObject.AddComponent<ContactNotes>();
        }
        if (hasJaws)
        {
            var inv = Quaternion.Inverse(jawsRot);
            var com = log.worldCenterOfMass;
            var axis = Vector3.Transform(axisLocal, log.rotation) * halfLength;
            var a = Vector3.Transform(com + axis - jawsAt, inv);
            var b = Vector3.Transform(com - axis - jawsAt, inv);
            var relRot = Quaternion.Normalize(inv * log.rotation);
            if (hasRel)
            {
                float dt = Time.fixedDeltaTime;
                float ends = MathF.Max(Vector3.Distance(a, lastA), Vector3.Distance(b, lastB)) / dt;
                // The turn in the jaws' frame about the log's own axis.
                var dq = Quaternion.Normalize(relRot * Quaternion.Inverse(lastRelRot));
                var along = Vector3.Normalize(Vector3.Transform(axisLocal, relRot));
                float twist = 2f * MathF.Atan2(Vector3.Dot(new Vector3(dq.X, dq.Y, dq.Z), along), MathF.Abs(dq.W)) / dt;
                float v = ends + MathF.Abs(twist) * radius;
                if (debug && v > Worst && v > 2.5f)
                    Console.WriteLine($"    slip {v:F2} m/s (ends {ends:F2}, roll {twist:F2} rad/s) at step {Steps} held, {Phase}, under {log.transform.parent?.name}; touching {string.Join(" ", log.GetComponent<ContactNotes>()?.Recent ?? [])}");
                Worst = MathF.Max(Worst, v);
                Steps++;
            }
            lastA = a;
            lastB = b;
            lastRelRot = relRot;
            hasRel = true;
        }
        jawsAt = jaws.position;
        jawsRot = jaws.rotation;
        hasJaws = true;
    }

    void Measure(Rigidbody log)
    {
        float scale = MathF.Abs(log.transform.lossyScale.Y);
        if (log.GetComponent<CapsuleCollider>() is { } cap)
        {
            halfLength = cap.height * 0.5f * scale;
            radius = cap.radius * scale;
            axisLocal = cap.direction switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
            return;
        }
        var c = log.GetComponent<Collider>();
        halfLength = c != null ? c.bounds.extents.Length() : 0f;
        radius = 0f;
        axisLocal = Vector3.UnitZ;
    }
}

/// <summary>What a held log touched in the last steps, for the benchmark's debugging lines.</summary>
sealed class ContactNotes : Component
{
    readonly Dictionary<string, float> seen = new();

    public IEnumerable<string> Recent => seen.Where(kv => Time.fixedTime - kv.Value < 0.045f).Select(kv => $"{kv.Key}({(Time.fixedTime - kv.Value) * 50f:F0})");

    void Note(Collision c) => seen[c.collider.gameObject.name + "@" + c.collider.transform.parent?.name] = Time.fixedTime;

    protected override void OnCollisionEnter(Collision c) => Note(c);

    protected override void OnCollisionStay(Collision c) => Note(c);
}
