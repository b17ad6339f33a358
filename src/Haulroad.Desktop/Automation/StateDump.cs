/*
 * Builds one indented JSON object from the running game, into a file through Write or into a
 * string through ToJson. Both hand a writer to WriteState, which makes the given runtime current,
 * calls the section writers one after another and then puts the previous runtime back. The
 * sections share that single forward-only writer and its open root object, so the order of calls
 * is the order of the output, and a section that left an object open would break those after it.
 * The truck, driving, jobs and loading sections write null when their subject is absent, so those
 * keys can be relied on.
 */
using System.Numerics;
using System.Text.Json;
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;

namespace Haulroad.Desktop.Automation;

/// <summary>
/// A JSON snapshot of the running game for scripts and checks: the scene, the clock, the profile
/// and gold, the player's truck when a game manager is up, the delivery jobs, the career, the
/// traffic and the bots, the ad manager, the garage with the trucks and trailers, the interface shown, and the
/// log's error count.
/// </summary>
public static class StateDump
{
    /// <summary>
    /// Resolves a relative path against the working directory and creates the folder first, so
    /// "out/state.json" run from /work makes /work/out. Exceptions are not caught here: the caller
    /// gets them, and the log line is then not written.
    /// </summary>
    public static void Write(Runtime rt, string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        // The folder is null when the path is a root. CreateDirectory does nothing when the folder
        // already exists.
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        AtomicFile.Write(full, stream =>
        {
            // Disposing the writer as the callback ends flushes its buffer into the stream;
            // without that the tail of the JSON would be missing from the file.
            using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
            WriteState(rt, w);
        });
        rt.Log.Info($"State written to {path}");
    }

    /// <summary>
    /// Gives the same JSON as Write, held in memory and without the log line.
    /// </summary>
    public static string ToJson(Runtime rt)
    {
        using var ms = new MemoryStream();
        // The writer has to be disposed before ToArray reads the stream, because unflushed JSON is
        // still in the writer's own buffer.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true })) WriteState(rt, w);
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>
    /// Several sections take no runtime and read static instances instead, which is why rt is made
    /// current before the first of them runs.
    /// </summary>
    static void WriteState(Runtime rt, Utf8JsonWriter w)
    {
        var prev = Runtime.CurrentOrNull;
        rt.MakeCurrent();
        try
        {
            w.WriteStartObject();
            w.WriteString("scene", rt.Scenes.ActiveScene.name);
            w.WriteNumber("timeScale", rt.Clock.timeScale);
            w.WriteNumber("frame", rt.Clock.frameCount);
            w.WriteNumber("realTime", Math.Round(rt.Clock.realtimeSinceStartup, 3));
            w.WriteNumber("gold", PlayerData.Gold);
            WriteProfile(w);
            WriteTruck(w);
            WriteDriving(w);
            ConditionDump.Write(w);
            ControlsDump.Write(w);
            SettingsDump.Write(rt, w);
            WriteJobs(w);
            CareerDump.Write(w);
            TrafficDump.Write(w);
            WriteLoading(rt, w);
            AdsStateDump.Write(rt, w);
            RewardsDump.Write(rt, w);
            GarageStateDump.Write(w);
            WorldDump.Write(rt, w);
            MachineryDump.Write(w);
            RenderDump.Write(rt, w);
            ForestDump.Write(w);
            WriteInterface(rt, w);
            // The log counts come last, so an error or warning logged by a section above is
            // included in them.
            w.WriteNumber("errors", rt.Log.ErrorCount);
            w.WriteNumber("warnings", rt.Log.WarningCount);
            w.WriteEndObject();
        }
        finally
        {
            // Runs even when a section throws, so the caller does not go on with another runtime
            // current. If none was current before, rt stays current.
            prev?.MakeCurrent();
        }
    }

    /// <summary>
    /// Most values come from static members and are written with or without a profile instance.
    /// Only the two menu flags need the instance, so a reader must expect them to be missing when
    /// "exists" is false.
    /// </summary>
    static void WriteProfile(Utf8JsonWriter w)
    {
        var p = PlayerData.instance;
        w.WriteStartObject("profile");
        w.WriteBoolean("exists", p != null);
        // The last save reached the disk (before any save: a profile is stored); the reason when it did not.
        w.WriteBoolean("saved", PlayerData.Saved);
        // A null string is written as JSON null, not as an empty string.
        w.WriteString("saveProblem", PlayerData.SaveProblem);
        w.WriteNumber("gold", PlayerData.Gold);
        w.WriteString("gameRegime", PlayerData.GameRegime.ToString());
        w.WriteNumber("missionLevel", PlayerData.missionLevel);
        w.WriteNumber("highestLevel", PlayerData.highestLevel);
        w.WriteNumber("playerLevel", PlayerData.playerLevel);
        w.WriteNumber("steeringType", PlayerData.steeringType);
        w.WriteNumber("menuSteeringChoose", PlayerData.menuSteeringChoose);
        w.WriteNumber("tutorialCompleted", PlayerData.tutorialCompleted);
        w.WriteNumber("tutorialCompletedTimber", PlayerData.tutorialCompletedTimber);
        w.WriteNumber("tutorialCompletedTow", PlayerData.tutorialCompletedTow);
        // Written by enum name; a value that has no name in CarType comes out as its digits.
        w.WriteString("currentCar", ((CarType)PlayerData.currentCar).ToString());
        w.WriteNumber("currentTrailer", PlayerData.currentTrailer);
        w.WriteNumber("currentCity", PlayerData.currentCity);
        w.WriteNumber("durability", PlayerData.Durability);
        w.WriteNumber("maxDurability", PlayerData.MaxDurability);
        if (p != null)
        {
            w.WriteBoolean("goToUpgradeMenuFlag", p.goToUpgradeMenuFlag);
            w.WriteBoolean("goToGarageMenuFlag", p.goToGarageMenuFlag);
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes null when there is no game manager, or no living player truck under it. Once past
    /// that check gm cannot be null, which the later gm! relies on.
    /// </summary>
    static void WriteTruck(Utf8JsonWriter w)
    {
        var gm = GameManager.instance;
        var car = gm?.playerCar;
        if (!car.IsAlive())
        {
            w.WriteNull("truck");
            return;
        }
        var t = car!.transform;
        w.WriteStartObject("truck");
        w.WriteString("type", car.type.ToString());
        var vc = car.carController;
        // Where physics has the truck, and where this frame drew it (between the last two physics steps).
        var body = vc?.Body;
        // Without a physics body this falls back to the transform, and then "position" and
        // "drawnPosition" are equal.
        WriteVector(w, "position", body != null ? body.position : t.position);
        WriteVector(w, "drawnPosition", t.position);
        w.WriteNumber("heading", Math.Round(t.eulerAngles.Y, 2));
        // A truck without a controller reports speed 0 and leaves out the gear, engine and torque
        // fields below.
        w.WriteNumber("speed", Math.Round(vc?.speed ?? 0f, 2));
        if (vc != null)
        {
            w.WriteNumber("gear", vc.currentGear);
            w.WriteBoolean("engineRunning", vc.engineRunning);
            w.WriteNumber("torque", Math.Round(vc.engineTorque, 1));
            w.WriteNumber("maxSpeed", Math.Round(vc.maxSpeed, 1));
            w.WriteBoolean("automaticGear", vc.automaticGear);
        }
        // The Y part of the unit up vector is the cosine of the tilt, so 0.9 allows about 25.8
        // degrees: a 20 degree lean gives 0.94 and counts as upright, a 30 degree lean gives 0.87
        // and does not.
        w.WriteBoolean("upright", t.up.Y > 0.9f);
        var reset = gm!.GetClosestResetPoint();
        if (reset != null)
        {
            w.WriteStartObject("nearestResetPoint");
            WriteVector(w, "position", reset.position);
            // Measured from the drawn position, not from the physics position written above.
            w.WriteNumber("distance", Math.Round(Vector3.Distance(reset.position, t.position), 2));
            w.WriteEndObject();
        }
        else w.WriteNull("nearestResetPoint");
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes a named array of X, Y, Z, each rounded to three decimals. The parts must be finite,
    /// since Utf8JsonWriter throws on NaN and infinity.
    /// </summary>
    static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(Math.Round(v.X, 3));
        w.WriteNumberValue(Math.Round(v.Y, 3));
        w.WriteNumberValue(Math.Round(v.Z, 3));
        w.WriteEndArray();
    }

    /// <summary>The driving controls' state and the faces their buttons show; null outside the game scene.</summary>
    static void WriteDriving(Utf8JsonWriter w)
    {
        var gm = GameManager.instance;
        if (gm == null)
        {
            w.WriteNull("driving");
            return;
        }
        w.WriteStartObject("driving");
        var cam = CamManager.instance;
        if (cam != null) w.WriteNumber("cameraMode", cam.cameraChangeCount);
        else w.WriteNull("cameraMode");
        // False both when the overlay is hidden and when there is no camera manager or no overlay.
        w.WriteBoolean("cabOverlay", cam?.cabina != null && cam.cabina.activeInHierarchy);
        var lamps = gm.playerHeadLights;
        if (lamps.IsAlive()) w.WriteString("lights", lamps!.lightState.ToString());
        else w.WriteNull("lights");
        w.WriteBoolean("lowGear", gm.lowGear);
        w.WriteBoolean("diffLock", gm.diffLock);
        w.WriteStartArray("faces");
        // The array fixes the output order: lights, low gear, differential lock. activeSelf looks
        // at the face's own switch, so a face is listed even while a parent hides it.
        foreach (var face in new[] { gm.lightOff, gm.lightNear, gm.lightFar, gm.lowOnButton, gm.lowOffButton, gm.diffLockOnButton, gm.diffLockOffButton })
            if (face.IsAlive() && face!.activeSelf) w.WriteStringValue(face.name);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// The delivery jobs as last drawn (the rows of the job list, in order) and the one being driven;
    /// null outside the game scene.
    /// </summary>
    static void WriteJobs(Utf8JsonWriter w)
    {
        var mm = Assets.Source.Missions.MissionManager.instance;
        var p = PlayerData.instance;
        // Both are needed: the rows come from the profile, and the mission manager turns their
        // cities into display names.
        if (mm == null || p == null)
        {
            w.WriteNull("jobs");
            return;
        }
        w.WriteStartObject("jobs");
        w.WriteBoolean("inMission", mm.inMission);
        w.WriteNumber("current", p.currentMission);
        w.WriteBoolean("listShown", mm.selectMissionScreen.IsAlive() && mm.selectMissionScreen!.activeInHierarchy);
        w.WriteStartArray("list");
        foreach (var m in p.missions)
        {
            // Empty slots are skipped, so a row's place here can differ from its index in
            // p.missions: with [A, null, B], B is written second though its index is 2.
            if (m == null) continue;
            w.WriteStartObject();
            w.WriteString("from", mm.DisplayName(m.startCity));
            w.WriteString("to", mm.DisplayName(m.finishCity));
            w.WriteNumber("reward", m.reward);
            w.WriteString("cargo", m.cargoType);
            // Fixed text with two decimals and a point in any culture, so 12.5 gives "12.50"; a
            // reader gets a string here, not a number.
            w.WriteString("distance", m.distance.ToString("F2", System.Globalization.CultureInfo.InvariantCulture));
            w.WriteBoolean("active", m.active);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>The loading bar shown, if any: the share of the scene built and the figure on it.</summary>
    static void WriteLoading(Runtime rt, Utf8JsonWriter w)
    {
        // The first bar found under an active root is written and ends the method. The null at the
        // bottom is reached only when there was none, so "loading" is written exactly once.
        foreach (var root in UiPath.Roots(rt))
        {
            if (root.IsDestroyed || !root.activeInHierarchy) continue;
            foreach (var bar in root.GetComponentsInChildren<LoadingBar>())
            {
                w.WriteStartObject("loading");
                w.WriteNumber("progress", Math.Round(bar.progress, 3));
                // The fill is read from the bar's image and not from progress, so the two can be
                // compared; it is 0 when the image is gone.
                w.WriteNumber("fill", Math.Round(bar.fill.IsAlive() ? bar.fill!.fillAmount : 0f, 3));
                w.WriteString("text", bar.percent.IsAlive() ? bar.percent!.text : "");
                w.WriteEndObject();
                return;
            }
        }
        w.WriteNull("loading");
    }

    /// <summary>The pages and panels shown on each canvas, and every control shown with whether it can be pressed.</summary>
    static void WriteInterface(Runtime rt, Utf8JsonWriter w)
    {
        w.WriteStartObject("interface");
        w.WriteStartArray("shown");
        // Gathered while "shown" is being written and output afterwards, because the writer cannot
        // fill two arrays at the same time.
        var controls = new List<Selectable>();
        foreach (var root in UiPath.Roots(rt))
        {
            if (root.IsDestroyed || !root.activeInHierarchy) continue;
            foreach (var canvas in root.GetComponentsInChildren<Canvas>())
            {
                // A nested canvas is reached again through its root canvas, so handling it here
                // too would list its controls twice.
                if (!canvas.isRootCanvas) continue;
                var ct = canvas.transform;
                // Only direct children count as pages or panels; anything deeper shows up only if
                // it is a control.
                for (int i = 0; i < ct.childCount; i++)
                {
                    var child = ct.GetChild(i).gameObject;
                    if (child.activeInHierarchy && child.GetComponent<RectTransform>() != null) w.WriteStringValue(UiPath.Of(child));
                }
                controls.AddRange(canvas.GetComponentsInChildren<Selectable>());
            }
        }
        w.WriteEndArray();
        w.WriteStartArray("controls");
        foreach (var s in controls)
        {
            // Disabled controls are dropped, while an enabled one that cannot be pressed stays in
            // the list with "interactable" false.
            if (!s.isActiveAndEnabled) continue;
            w.WriteStartObject();
            w.WriteString("path", UiPath.Of(s.gameObject));
            w.WriteBoolean("interactable", s.IsInteractable());
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
