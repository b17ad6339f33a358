using System.Numerics;
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Flow;
using Haulroad.Game.Machinery;
using Haulroad.Game.Profile;
using Haulroad.Vehicles;
using Log = Haulroad.Game.Machinery.Log;

namespace Haulroad.Bench;

/// <summary>
/// Works a forest machine's crane the way a player's hands would, through its sliders and its swing
/// stick, to angles worked out from where a log or a tree stands: the forest benchmarks' driver.
/// Every frame goes through <see cref="frame"/>; a <see cref="SlipProbe"/> on the truck watches
/// what the jaws or the hands hold.
/// </summary>
sealed class ForestRig
{
    public readonly Func<bool> frame;
    public readonly Transform truck;
    public readonly SlipProbe probe;
    readonly LoggingTruckManipulator? loader;
    readonly TimberTruckManipulator? timber;
    readonly float l1, l2, mount;

    ForestRig(Func<bool> frame, Transform truck)
    {
        this.frame = frame;
        this.truck = truck;
        loader = truck.GetComponent<LoggingTruckManipulator>();
        timber = truck.GetComponent<TimberTruckManipulator>();
        // The booms' lengths and the mount's tilt, as the truck was built.
        l1 = Arm.localPosition.Length();
        l2 = Arm.Find("ArmTip")!.localPosition.Length();
        mount = -LoaderRotation.Signed(Boom.parent!.localEulerAngles.X);
        probe = truck.GetComponent<SlipProbe>() ?? truck.gameObject.AddComponent<SlipProbe>();
        var grip = Grip;
        var hands = Hands;
        probe.source = () =>
        {
            if (grip is { Holding: true, holdPoint: { } p } && grip.HeldBody is { } b) return (p, b);
            if (hands != null && hands.treeBody.IsAlive() && hands.hands.Length > 0) return (hands.hands[0].transform, hands.treeBody!);
            return null;
        };
    }

    Transform Base => (loader?.rotTransform ?? timber!.rotTransform)!;
    Transform Boom => (loader?.unit1 ?? timber!.unit1)!;
    Transform Arm => (loader?.unit2 ?? timber!.unit2)!;
    ManipulatorScrollbar BoomSlider => (loader?.unit1Scroll ?? (ManipulatorScrollbar?)timber!.unit1Scroll)!;
    ManipulatorScrollbar ArmSlider => (loader?.unit2Scroll ?? (ManipulatorScrollbar?)timber!.unit2Scroll)!;
    ManipulatorScrollbar JawSlider => (loader?.unit4Scroll ?? (ManipulatorScrollbar?)timber!.unit4Scroll)!;
    public float BoomTop => loader?.unit1def ?? timber!.unit1def;
    /// <summary>The arm's angle folded as far as it goes: past the vertical it stops at its rest angle read back the other way.</summary>
    float ArmFolded => 180f - (loader?.unit2def ?? timber!.unit2def);
    string SwingAxis => timber != null ? TimberTruckManipulator.BaseAxis : LoggingTruckManipulator.BaseAxis;
    public bool IsTimber => timber != null;
    public GrappleGrip? Grip => loader?.grip ?? timber?.grip;
    public float Closure => loader?.JawClosure ?? timber!.JawClosure;
    public HarvesterHandHandler? Hands => truck.GetComponentInChildren<HarvesterHandHandler>(true);
    public LogsLoadTrigger? Bed => truck.GetComponentInChildren<LogsLoadTrigger>(true);
    /// <summary>The base's column, along the truck from its origin.</summary>
    public float ColumnAhead => Base.localPosition.Z;

    public float Yaw => Base.localEulerAngles.Y;
    public float BoomAngle => LoaderRotation.NearRange(Boom.localEulerAngles.X, BoomTop - 69.7f, BoomTop);
    public float ArmAngle
    {
        get
        {
            var e = Arm.localEulerAngles;
            return MathF.Abs(LoaderRotation.Signed(e.Y)) >= 90f ? 180f - LoaderRotation.Signed(e.X) : LoaderRotation.Signed(e.X);
        }
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            // A level won on its count (the harvester's third tree) shows the win screen: back to work.
            if (Time.timeScale < 0.5f)
            {
                if (EngineObject.FindObjectOfType<WinScreenButtons>() is { } win) win.KeepDriving();
                else GameManager.instance?.Play();
            }
            if (!frame()) return;
        }
    }

    /// <summary>Swings the base to <paramref name="yaw"/> (the truck's frame) with the stick.</summary>
    public void SwingTo(float yaw, int max = 900)
    {
        probe.Phase = $"swing to {yaw:F0}";
        var input = Runtime.Current.Input;
        for (int i = 0; i < max; i++)
        {
            float err = LoaderRotation.Signed(yaw - Yaw);
            // The loader turns half a degree a frame, the timber crane 0.4° a step.
            if (MathF.Abs(err) < 0.6f) break;
            input.SetVirtualAxis(SwingAxis, err > 0 ? 1f : -1f);
            Frames(1);
        }
        input.SetVirtualAxis(SwingAxis, 0f);
        Frames(1);
    }

    void Hold(ManipulatorScrollbar s, Func<float> angle, float target, int max)
    {
        for (int i = 0; i < max; i++)
        {
            float err = target - angle();
            if (MathF.Abs(err) < 0.3f) break;
            // Above the middle moves a member toward the upper bound of its range.
            s.Hold(err > 0 ? 1f : 0f);
            Frames(1);
        }
        s.Release();
    }

    public void BoomTo(float angle, int max = 1500)
    {
        probe.Phase = $"boom to {angle:F0}";
        Hold(BoomSlider, () => BoomAngle, Math.Clamp(angle, BoomTop - 69.5f, BoomTop - 0.2f), max);
    }

    public void ArmTo(float angle, int max = 1500)
    {
        probe.Phase = $"arm to {angle:F0}";
        Hold(ArmSlider, () => ArmAngle, angle, max);
    }

    /// <summary>Moves the boom and the arm together, each slider held until its member is there.</summary>
    public void MoveTo(float boom, float arm, int max = 1500, bool untilBlocked = false)
    {
        probe.Phase = $"boom to {boom:F0} and arm to {arm:F0}";
        boom = Math.Clamp(boom, BoomTop - 69.5f, BoomTop - 0.2f);
        for (int i = 0; i < max; i++)
        {
            float eb = boom - BoomAngle, ea = arm - ArmAngle;
            bool b = MathF.Abs(eb) >= 0.3f, a = MathF.Abs(ea) >= 0.3f;
            if (!b && !a) break;
            // What the jaws hold has come to rest on something: it lags its place in them.
            if (untilBlocked && i > 5 && Grip is { Holding: true, Offset: > 0.05f }) break;
            // Setting a load down, the keys are tapped: a third of the time held, a third of the pace.
            bool tap = !untilBlocked || i % 3 == 0;
            if (b && tap) BoomSlider.Hold(eb > 0 ? 1f : 0f);
            else BoomSlider.Release();
            if (a && tap) ArmSlider.Hold(ea > 0 ? 1f : 0f);
            else ArmSlider.Release();
            Frames(1);
        }
        BoomSlider.Release();
        ArmSlider.Release();
    }

    /// <summary>Raises or lowers what the jaws hold straight up or down to <paramref name="y"/> over the truck's origin, as far out as it is.</summary>
    public bool HoldAt(float y, float? at = null, bool untilBlocked = false)
    {
        float d = at ?? Toward(Grip!.holdPoint!.position).d;
        float pivot = truck.InverseTransformPoint(Boom.position).Y;
        var tip = Grip!.holdPoint!.parent!.InverseTransformPoint(Grip.holdPoint.position);
        var (boom, arm, miss) = Reach(d, y - pivot - tip.Y);
        MoveTo(boom, arm, untilBlocked: untilBlocked);
        if (Environment.GetEnvironmentVariable("FOREST_DEBUG") != null)
            Console.WriteLine($"    hold at {y:F2}, d {d:F2}: wanted boom {boom:F1} arm {arm:F1} (miss {miss:F2}), got {BoomAngle:F1} {ArmAngle:F1}; the tip at d {Toward(Arm.Find("ArmTip")!.position).d:F2}, the grip point at d {Toward(Grip.holdPoint.position).d:F2}");
        return miss < 0.15f;
    }

    /// <summary>Shuts (or opens) the jaws until they hold something or are there.</summary>
    public void Jaws(bool shut, int max = 600)
    {
        probe.Phase = shut ? "shutting" : "opening";
        var s = JawSlider;
        for (int i = 0; i < max; i++)
        {
            if (shut ? Closure > 0.97f || Grip is { Holding: true } || Hands is { SawUsable: true } : Closure < 0.02f) break;
            s.Hold(shut ? 0f : 1f);
            Frames(1);
        }
        s.Release();
        Frames(1);
    }

    /// <summary>
    /// The boom and arm angles that put the arm's tip at a point <paramref name="d"/> out and
    /// <paramref name="h"/> above the boom's pivot, the boom kept within its range: of the boom's
    /// angles, the one from which the arm's length reaches the point best.
    /// </summary>
    public (float boom, float arm, float miss) Reach(float d, float h)
    {
        const float deg = 180f / MathF.PI;
        float best = float.MaxValue, boom = BoomTop, arm = ArmAngle;
        for (float t = BoomTop - 69.2f; t <= BoomTop - 0.3f; t += 0.25f)
        {
            float e1 = (mount - t) / deg;
            float dx = d - l1 * MathF.Cos(e1), dy = h - l1 * MathF.Sin(e1);
            float miss = MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - l2);
            float a = (e1 - MathF.Atan2(dy, dx)) * deg;
            // The arm folds from 60° up to its folded stop.
            if (a < -59.5f || a > ArmFolded - 0.5f) continue;
            // Of two as good, the boom higher: the arm then reaches down onto the log, not in under it.
            if (miss < best - 0.01f)
            {
                best = miss;
                boom = t;
                arm = a;
            }
        }
        return (boom, arm, best);
    }

    /// <summary>The yaw of the base (the truck's frame) that points the booms at <paramref name="point"/>, and how far out and up it lies from the boom's pivot.</summary>
    public (float yaw, float d, float h) Toward(Vector3 point)
    {
        var local = truck.InverseTransformPoint(point) - truck.InverseTransformPoint(Boom.position);
        // The pivot lies on the column's axis, so the bearing from it is the base's yaw.
        return (MathF.Atan2(local.X, local.Z) * 180f / MathF.PI, MathF.Sqrt(local.X * local.X + local.Z * local.Z), local.Y);
    }

    /// <summary>
    /// Brings the arm's tip <paramref name="above"/> over a point and <paramref name="short"/> short of
    /// it along the booms: the jaws round a log's middle, or the harvester's hands round a trunk.
    /// False when it is out of reach.
    /// </summary>
    public bool Over(Func<Vector3> point, float above, float @short = 0f)
    {
        var (yaw, d, h) = Toward(point());
        var (boom, arm, miss) = Reach(d - @short, h + above);
        // Up and out of the way first, then round, then down onto it.
        BoomTo(Math.Max(BoomTop - 60f, Math.Min(boom, BoomAngle)));
        SwingTo(yaw);
        ArmTo(arm);
        // A log may roll on meanwhile (a load settling on the bed): aim again until the tip is over it.
        for (int tries = 0; tries < 4; tries++)
        {
            (yaw, d, h) = Toward(point());
            (boom, arm, miss) = Reach(d - @short, h + above);
            SwingTo(yaw);
            BoomTo(boom);
            ArmTo(arm);
            var (tipYaw, tipD, _) = Toward(Arm.Find("ArmTip")!.position);
            var (nowYaw, nowD, _) = Toward(point());
            float off = MathF.Abs(LoaderRotation.Signed(tipYaw - nowYaw)) * MathF.PI / 180f * nowD + MathF.Abs(tipD - (nowD - @short));
            if (off < 0.12f) break;
        }
        return miss < 0.15f;
    }

    /// <summary>The player's forest machine at a place along a road, standing in crane mode; the crane keeps its pose.</summary>
    public static ForestRig Place(Func<bool> frame, Pose pose, bool crane = true)
    {
        var gm = GameManager.instance!;
        var vehicle = gm.playerTransform!.GetComponent<VehicleController>()!;
        vehicle.ResetTo(pose.Position + new Vector3(0f, 1.2f, 0f), Quat.Euler(0f, pose.Yaw, 0f));
        var rig = new ForestRig(frame, gm.playerTransform!);
        rig.Frames(150);
        if (!crane) return rig;
        EngineObject.FindObjectOfType<CraneModeSwitch>(true)!.SetCraneMode(true);
        rig.Frames(10);
        return rig;
    }

    /// <summary>The highest loose log lying within <paramref name="radius"/> of a pile's middle, on no truck's bed.</summary>
    public static Rigidbody? TopOf(GameObject pile, float radius = 3f)
    {
        Rigidbody? best = null;
        var at = pile.transform.position;
        foreach (var log in EngineObject.FindObjectsOfType<Log>())
        {
            if (!log.gameObject.activeInHierarchy || log.GetComponent<Collider>() is not { } c || !Log.IsLoose(c)) continue;
            var b = c.attachedRigidbody!;
            var p = b.worldCenterOfMass;
            if (Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(at.X, at.Z)) > radius) continue;
            if (OnABed(log.gameObject)) continue;
            if (best == null || p.Y > best.worldCenterOfMass.Y) best = b;
        }
        return best;
    }

    static bool OnABed(GameObject log)
    {
        foreach (var bed in EngineObject.FindObjectsOfType<LogsLoadTrigger>())
            if (bed.logsInCart.Contains(log)) return true;
        return false;
    }

    /// <summary>How far the middle of the bed lies from the boom's pivot.</summary>
    public float BedMiddle => Toward(Bed!.transform.position).d;

    /// <summary>The highest log counted on this truck's bed that the jaws can reach.</summary>
    public Rigidbody? TopOfBed(float above = 1.15f)
    {
        Rigidbody? best = null;
        foreach (var go in Bed?.logsInCart ?? [])
        {
            if (!go.IsAlive() || !go.activeInHierarchy || go.GetComponent<Rigidbody>() is not { } b) continue;
            var (_, d, h) = Toward(b.worldCenterOfMass);
            if (Reach(d, h + above).miss > 0.1f) continue;
            if (best == null || b.worldCenterOfMass.Y > best.worldCenterOfMass.Y) best = b;
        }
        return best;
    }

    /// <summary>Starts the career level the profile is at: its briefing's GO.</summary>
    public static void Go(Func<bool> frame)
    {
        for (int i = 0; i < 20; i++) frame();
        GameObject.Find("HUD/LevelBriefing/Box/Panel/GoButton")?.GetComponent<Button>()?.onClick.Invoke();
        for (int i = 0; i < 5; i++) frame();
    }

    public static void Profile(int level)
    {
        var pd = PlayerData.instance ?? new GameObject("PlayerData").AddComponent<PlayerData>();
        PlayerData.GameRegime = GameRegime.Missions;
        PlayerData.missionLevel = level;
        PlayerData.highestLevel = level;
        PlayerData.tutorialCompleted = 1;
        PlayerData.tutorialCompletedTimber = 1;
        PlayerData.menuSteeringChoose = 1;
        pd.SaveData();
    }
}
