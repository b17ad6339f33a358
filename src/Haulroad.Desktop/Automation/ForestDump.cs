/*
 * Reports the forest machines of the running scene as one "forest" object in a JSON snapshot, or
 * as null when there is no GameManager. Write looks up the player's truck once and hands the
 * component it finds for each machine to a section writer. A section writer given null writes null
 * under its own key, so a truck without that machine still yields the key. Angle and Vector round
 * what the sections report. Everything goes through one forward-only writer, so each object or
 * array must be closed before the next sibling begins.
 */
using System.Numerics;
using System.Text.Json;
using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Machinery;

namespace Haulroad.Desktop.Automation;

/// <summary>
/// The forest machines in the state dump: whether the crane is worked, each member's angle and the
/// ranges it keeps to, what the jaws or hands hold, the saw, the load volume and the counters, the
/// piles and the trees still standing.
/// </summary>
internal static class ForestDump
{
    /// <summary>
    /// Must be called while an object is open on the writer, because it writes a named property.
    /// </summary>
    public static void Write(Utf8JsonWriter w)
    {
        var gm = GameManager.instance;
        if (gm == null)
        {
            w.WriteNull("forest");
            return;
        }
        w.WriteStartObject("forest");
        var modes = EngineObject.FindObjectOfType<CraneModeSwitch>(true);
        w.WriteString("machine", modes?.machine.ToString() ?? "None");
        w.WriteBoolean("craneMode", modes != null && modes.craneMode);
        // Without a living player car the truck is null, and the null-conditional lookups below
        // pass that null on, so all five sections come out as null while the scene-wide counts are
        // still written.
        var truck = gm.playerCar.IsAlive() ? gm.playerCar!.gameObject : null;
        WriteCrane(w, truck?.GetComponent<LoggingTruckManipulator>());
        WriteTimber(w, truck?.GetComponent<TimberTruckManipulator>());
        WriteGrip(w, truck?.GetComponentInChildren<GrappleGrip>(true));
        WriteHands(w, truck?.GetComponentInChildren<HarvesterHandHandler>(true));
        WriteLoad(w, truck?.GetComponentInChildren<LogsLoadTrigger>(true));
        var tasks = gm.taskController;
        // Both counters fall back to 0 without a task controller, so a 0 does not prove that one
        // exists.
        w.WriteNumber("logInCart", tasks?.CurrentLogInCar ?? 0);
        w.WriteNumber("treesChoped", tasks?.CurrentTreesChoped ?? 0);
        var trees = EngineObject.FindObjectsOfType<FellableTree>(true);
        w.WriteNumber("fellableTrees", trees.Count);
        w.WriteNumber("treesFelled", trees.Count(t => t.felled));
        // The search can also return logs whose object is inactive, so those are filtered out
        // here; the tree counts above take whatever the search returns.
        w.WriteNumber("looseLogs", EngineObject.FindObjectsOfType<Haulroad.Game.Machinery.Log>(true).Count(l => l.gameObject.activeInHierarchy));
        w.WriteEndObject();
    }

    /// <summary>
    /// Angles of a missing part are written as 0, but positions ("base", "pivot", "grapple") are
    /// left out altogether, so a reader has to test for those keys.
    /// </summary>
    static void WriteCrane(Utf8JsonWriter w, LoggingTruckManipulator? c)
    {
        if (c == null)
        {
            w.WriteNull("crane");
            return;
        }
        w.WriteStartObject("crane");
        w.WriteNumber("sensitivity", Math.Round(c.sensitivity, 3));
        w.WriteNumber("baseYaw", Angle(c.rotTransform?.localEulerAngles.Y));
        if (c.rotTransform != null) Vector(w, "base", c.rotTransform.position);
        if (c.unit1 != null) Vector(w, "pivot", c.unit1.position);
        w.WriteNumber("boom", Angle(c.unit1?.localEulerAngles.X));
        w.WriteNumber("boomTop", Math.Round(c.unit1def, 2));
        var arm = c.unit2?.localEulerAngles ?? Vector3.Zero;
        // Euler angles can describe one pose in two ways: an arm pitched to 100 degrees may read
        // back as pitch 80 with yaw 180. A yaw of 90 degrees or more either way therefore marks
        // the arm as folded past upright, and "arm" can only be interpreted together with
        // "armFolded".
        bool folded = MathF.Abs(LoaderRotation.Signed(arm.Y)) >= 90f;
        w.WriteNumber("arm", Angle(arm.X));
        w.WriteBoolean("armFolded", folded);
        w.WriteNumber("armRest", Math.Round(c.unit2def, 2));
        // This is the rotator's world yaw, while the other angles here are local to their parent,
        // so it also changes when the truck turns.
        w.WriteNumber("rotatorYaw", Angle(c.unit3?.eulerAngles.Y));
        w.WriteNumber("topJaw", Angle(c.unit4_top?.localEulerAngles.X));
        w.WriteNumber("bottomJaw", Angle(c.unit4_bottom?.localEulerAngles.X));
        w.WriteNumber("jawClosure", Math.Round(c.JawClosure, 3));
        w.WriteBoolean("moving", c.playSound);
        w.WriteBoolean("hydraulicSound", c.hydSound != null && c.hydSound.isPlaying);
        if (c.grip?.holdPoint is { } p) Vector(w, "grapple", p.position);
        w.WriteEndObject();
    }

    /// <summary>
    /// Mirrors WriteCrane for the other crane type under a separate key, so both keys appear in
    /// each forest object and a reader picks the one that is not null.
    /// </summary>
    static void WriteTimber(Utf8JsonWriter w, TimberTruckManipulator? c)
    {
        if (c == null)
        {
            w.WriteNull("timberCrane");
            return;
        }
        w.WriteStartObject("timberCrane");
        w.WriteNumber("sensitivity", Math.Round(c.sensitivity, 3));
        w.WriteNumber("baseYaw", Angle(c.rotTransform?.localEulerAngles.Y));
        w.WriteNumber("baseCentre", Math.Round(c.rotTransformY, 2));
        if (c.unit1 != null) Vector(w, "pivot", c.unit1.position);
        w.WriteNumber("boom", Angle(c.unit1?.localEulerAngles.X));
        w.WriteNumber("boomTop", Math.Round(c.unit1def, 2));
        var arm = c.unit2?.localEulerAngles ?? Vector3.Zero;
        w.WriteNumber("arm", Angle(arm.X));
        // Same fold test as in WriteCrane: a yaw of 180 counts as folded, a yaw of 0 does not.
        w.WriteBoolean("armFolded", MathF.Abs(LoaderRotation.Signed(arm.Y)) >= 90f);
        w.WriteNumber("armRest", Math.Round(c.unit2def, 2));
        // The rotator is read here as local roll about Z, not as the world yaw used in WriteCrane,
        // so the two values cannot be compared.
        w.WriteNumber("rotatorRoll", Angle(c.unit3?.localEulerAngles.Z));
        w.WriteNumber("topJaw", Angle(c.unit4_top?.localEulerAngles.X));
        w.WriteNumber("bottomJaw", Angle(c.unit4_bottom?.localEulerAngles.X));
        w.WriteNumber("jawClosure", Math.Round(c.JawClosure, 3));
        w.WriteBoolean("moving", c.playSound);
        if (c.grip?.holdPoint is { } p) Vector(w, "grapple", p.position);
        w.WriteEndObject();
    }

    static void WriteGrip(Utf8JsonWriter w, GrappleGrip? g)
    {
        if (g == null)
        {
            w.WriteNull("grip");
            return;
        }
        w.WriteStartObject("grip");
        w.WriteBoolean("holding", g.Holding);
        var held = g.HeldBody;
        // A null string is written as a JSON null, so "log" is present even with empty jaws,
        // whereas "logPosition" appears only while a body is held.
        w.WriteString("log", held?.name);
        if (held != null) Vector(w, "logPosition", held.position);
        w.WriteNumber("offset", Math.Round(g.Offset, 3));
        w.WriteNumber("grips", g.Grips);
        w.WriteNumber("drops", g.Drops);
        w.WriteEndObject();
    }

    static void WriteHands(Utf8JsonWriter w, HarvesterHandHandler? h)
    {
        if (h == null)
        {
            w.WriteNull("harvester");
            return;
        }
        w.WriteStartObject("harvester");
        w.WriteStartArray("hands");
        // An empty slot still gets an entry, with null names and false, so positions in the array
        // match positions in the hands list.
        foreach (var hand in h.hands)
        {
            w.WriteStartObject();
            w.WriteString("name", hand?.name);
            w.WriteBoolean("treeCaptured", hand != null && hand.treeCaptured);
            w.WriteString("tree", hand?.tree?.name);
            if (hand?.tree != null) Vector(w, "treeAt", hand.tree.transform.position);
            // The collider's centre is in the hand's local space; TransformPoint turns it into a
            // world position comparable with "treeAt".
            if (hand?.GetComponent<BoxCollider>() is { } box) Vector(w, "grips", hand.transform.TransformPoint(box.center));
            w.WriteEndObject();
        }
        w.WriteEndArray();
        Vector(w, "head", h.transform.position);
        w.WriteBoolean("sawUsable", h.SawUsable);
        w.WriteBoolean("sawPressed", h.buttonSawClicked);
        w.WriteString("held", h.treeBody.IsAlive() ? h.treeBody!.name : null);
        w.WriteNumber("treesCut", h.TreesCut);
        w.WriteEndObject();
    }

    static void WriteLoad(Utf8JsonWriter w, LogsLoadTrigger? load)
    {
        if (load == null)
        {
            w.WriteNull("load");
            return;
        }
        w.WriteStartObject("load");
        // The list may contain entries that are no longer alive. The count and both arrays below
        // apply the same filter in the same order, so entry i of "names" and entry i of "onBed"
        // are the same log.
        w.WriteNumber("logs", load.logsInCart.Count(l => l.IsAlive()));
        w.WriteStartArray("names");
        foreach (var l in load.logsInCart) if (l.IsAlive()) w.WriteStringValue(l.name);
        w.WriteEndArray();
        // Where each lies on the bed, in the truck's frame.
        w.WriteStartArray("onBed");
        // The root is the topmost parent of the load trigger; measured in its frame, a log lying
        // still on the bed keeps its coordinates while the truck drives.
        var truck = load.transform.root;
        foreach (var l in load.logsInCart)
            if (l.IsAlive())
            {
                var p = truck.InverseTransformPoint(l.transform.position);
                w.WriteStartArray();
                w.WriteNumberValue(Math.Round(p.X, 2));
                w.WriteNumberValue(Math.Round(p.Y, 2));
                w.WriteNumberValue(Math.Round(p.Z, 2));
                w.WriteEndArray();
            }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// A missing part gives 0, the same as a part at rest, and a value such as 350.126 becomes
    /// 350.13 without being brought into a signed range.
    /// </summary>
    static double Angle(float? a) => Math.Round(a ?? 0f, 2);

    /// <summary>
    /// Writes x, y, z in that order. The components must be finite, since the JSON writer throws on
    /// NaN or infinity.
    /// </summary>
    static void Vector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(Math.Round(v.X, 3));
        w.WriteNumberValue(Math.Round(v.Y, 3));
        w.WriteNumberValue(Math.Round(v.Z, 3));
        w.WriteEndArray();
    }
}
