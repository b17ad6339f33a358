/*
 * Adds a "machinery" object to a JSON snapshot, or null when there is no GameManager. Write calls
 * the tow, car and winch writers in turn on one shared writer. The tow and winch parts each write
 * one property that is null when their controller is missing, while the car part writes several
 * properties straight into the enclosing object. Objects are looked up afresh on each call, so
 * nothing is kept between snapshots.
 */
using System.Numerics;
using System.Text.Json;
using Haulroad.Engine;
using Haulroad.Game.Flow;
using Haulroad.Game.Machinery;

namespace Haulroad.Desktop.Automation;

/// <summary>The work machinery's part of the state dump: the tow truck's fork and crane, the broken cars, the zones and the winch.</summary>
internal static class MachineryDump
{
    public static void Write(Utf8JsonWriter w)
    {
        if (GameManager.instance == null)
        {
            w.WriteNull("machinery");
            return;
        }
        w.WriteStartObject("machinery");
        WriteTow(w);
        WriteCars(w);
        WriteWinch(w);
        w.WriteEndObject();
    }

    static void WriteTow(Utf8JsonWriter w)
    {
        var tow = TowController.Player;
        if (tow == null)
        {
            w.WriteNull("tow");
            return;
        }
        w.WriteStartObject("tow");
        // The vehicle can be missing while the controller exists; its flags are then written as
        // false.
        var v = tow.Vehicle;
        w.WriteBoolean("towMode", v != null && v.towMode);
        w.WriteBoolean("coupled", tow.Coupled);
        // This flag is read from the vehicle and "coupled" from the controller, so the snapshot
        // can show the two disagreeing.
        w.WriteBoolean("coupledFlag", v != null && v.coupled);
        if (tow.car.IsAlive()) w.WriteString("car", tow.car!.name);
        else w.WriteNull("car");
        w.WriteNumber("jointError", Math.Round(tow.JointError, 4));
        w.WriteBoolean("attachOpen", tow.canAttach);
        w.WriteNumber("coolDown", Math.Round(tow.cullDownTimer, 2));
        // Null when either the tip or the car it refers to is missing.
        w.WriteString("leftTip", tow.towTipLeft?.Car?.name);
        w.WriteString("rightTip", tow.towTipRight?.Car?.name);
        var text = tow.attachCar?.GetComponentInChildren<Engine.UI.Text>(true);
        w.WriteString("attachButton", text?.text);
        w.WriteBoolean("reverse", v != null && v.reverse);
        var crane = tow.GetComponent<Manipulator>();
        // Unlike "tow" itself, a missing crane leaves its key out instead of writing null.
        if (crane != null)
        {
            w.WriteStartObject("crane");
            w.WriteNumber("boom", Math.Round(crane.craneUnit?.localEulerAngles.X ?? 0f, 3));
            w.WriteNumber("boomRest", Math.Round(crane.craneDefaultVal, 3));
            // The three crane parts are measured differently: the boom by its pitch in degrees,
            // the arm by how far it has slid along local Z, and the rope by its local Y scale,
            // with "ropeLength" taken from the manipulator itself.
            w.WriteNumber("arm", Math.Round(crane.handUnit?.localPosition.Z ?? 0f, 4));
            w.WriteNumber("rope", Math.Round(crane.ropeUnit?.localScale.Y ?? 0f, 3));
            w.WriteNumber("ropeLength", Math.Round(crane.RopeLength, 3));
            if (crane.leftCrook != null) Vector(w, "leftHook", crane.leftCrook.position);
            if (crane.rightCrook != null) Vector(w, "rightHook", crane.rightCrook.position);
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Opens no object of its own, so it has to run between the start and end of "machinery". The
    /// zone and car arrays include hidden objects, marked by "shown".
    /// </summary>
    static void WriteCars(Utf8JsonWriter w)
    {
        var tasks = GameManager.instance?.taskController;
        w.WriteNumber("carsEvacuated", tasks?.CurrentCarsEvacuated ?? 0);
        w.WriteStartArray("zones");
        foreach (var z in EngineObject.FindObjectsOfType<EvacuationZone>(true))
        {
            w.WriteStartObject();
            Vector(w, "position", z.transform.position);
            w.WriteBoolean("shown", z.gameObject.activeInHierarchy);
            w.WriteBoolean("hint", z.detachMessage != null && z.detachMessage.activeInHierarchy);
            w.WriteStartArray("cars");
            // Entries that are no longer alive are skipped, so this array can be shorter than the
            // zone's own list.
            foreach (var c in z.evacuatedCars) if (c.IsAlive()) w.WriteStringValue(c.name);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteStartArray("brokenCars");
        foreach (var c in EngineObject.FindObjectsOfType<CarEvacuation>(true))
        {
            w.WriteStartObject();
            w.WriteString("name", c.name);
            w.WriteBoolean("shown", c.gameObject.activeInHierarchy);
            w.WriteString("state", c.State.ToString());
            w.WriteBoolean("frozen", c.Frozen);
            // The physics body's position is preferred where there is one; the transform is the
            // fallback.
            Vector(w, "position", c.Body != null ? c.Body.position : c.transform.position);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    static void WriteWinch(Utf8JsonWriter w)
    {
        var winch = WinchLogic.instance;
        if (winch == null)
        {
            w.WriteNull("winch");
            return;
        }
        w.WriteStartObject("winch");
        w.WriteBoolean("hasWinch", winch.HasWinch);
        w.WriteBoolean("attachMode", winch.AttachMode);
        w.WriteBoolean("attached", winch.Attached);
        // Dragging counts only while attached, so a drag flag still set after release is written
        // as false.
        w.WriteBoolean("pulling", winch.Attached && winch.Dragging);
        if (winch.Attached)
        {
            Vector(w, "anchor", winch.Anchor);
            w.WriteString("anchoredTo", winch.AnchorName);
            w.WriteNumber("distance", Math.Round(winch.Distance, 3));
        }
        else
        {
            // The detached case writes nulls for the same three keys, so the winch object has the
            // same shape either way.
            w.WriteNull("anchor");
            w.WriteNull("anchoredTo");
            w.WriteNull("distance");
        }
        // The text is reported only while its panel is visible; text left in a hidden panel comes
        // out as null.
        w.WriteString("hint", winch.hintPanel != null && winch.hintPanel.activeInHierarchy ? winch.hint?.text : null);
        w.WriteEndObject();
    }

    static void Vector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(Math.Round(v.X, 3));
        w.WriteNumberValue(Math.Round(v.Y, 3));
        w.WriteNumberValue(Math.Round(v.Z, 3));
        w.WriteEndArray();
    }
}
