using System.Numerics;
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Content.Gameplay;

namespace Haulroad.Desktop.Automation;

/// <summary>
/// Plays a script against the running game, a command at a time at the start of each frame, after
/// the platform wrote its input and before the interface reads the pointer: a click moves the
/// pointer onto the element and presses and releases it there over two frames, so the interface's
/// own handlers run. A command that cannot be done stops the script with an error and quits.
/// </summary>
public sealed class ScriptRunner : EngineSystem
{
    readonly List<ScriptCommand> commands = new();
    readonly HashSet<KeyCode> held = new();
    readonly string source;
    int next;
    float waitLeft;
    bool waiting;

    // A click in progress: the pointer went down this frame and comes up on the next.
    bool releasePending;
    Vector2 clickAt;
    KeyCode pressRelease = KeyCode.None;

    // A drive to the current target in progress, and the line that asked for it.
    DriveToTarget? drive;
    ScriptCommand driveCommand;
    bool quitPending;

    public ScriptRunner() : this(new List<ScriptCommand>(), "script") { }

    public ScriptRunner(List<ScriptCommand> script, string sourceName)
    {
        commands.AddRange(script);
        source = sourceName;
    }

    public override int Order => -1000;

    /// <summary>Set when a command failed: "FILE line N: why".</summary>
    public string? Error { get; private set; }
    public bool Finished => next >= commands.Count && !releasePending && !waiting && pressRelease == KeyCode.None && drive == null;

    /// <summary>Quit when the script has run out (headless runs have nothing else to do).</summary>
    public bool QuitAtEnd { get; set; }

    /// <summary>Writes a state snapshot; the program supplies it.</summary>
    public Action<string>? Dump { get; set; }

    /// <summary>Asks for a screenshot of this frame; null where nothing is drawn.</summary>
    public Action<string>? Screenshot { get; set; }

    protected override void OnFrameStart()
    {
        if (quitPending)
        {
            Runtime.RequestQuit();
            return;
        }
        var input = Runtime.Input;
        foreach (var k in held) input.SetKey(k, true);
        if (pressRelease != KeyCode.None)
        {
            // The pressed key was down for one frame; now it comes up, and stays up this frame so
            // a second press of it right after is seen as a new press, as a player's would be.
            input.SetKey(pressRelease, false);
            pressRelease = KeyCode.None;
            return;
        }
        if (releasePending)
        {
            input.MousePosition = clickAt;
            input.SetKey(KeyCode.Mouse0, false);
            releasePending = false;
            return;
        }
        if (waiting)
        {
            waitLeft -= Runtime.Clock.unscaledDeltaTime;
            if (waitLeft > 1e-5f) return;
            waiting = false;
        }
        if (drive != null)
        {
            if (drive.IsAlive() && !drive.done) return;
            string? failure = drive.IsAlive() ? drive.failure : "the truck was removed";
            drive = null;
            if (failure != null)
            {
                Fail(driveCommand, "drive-to-target: " + failure);
                return;
            }
        }
        RunCommands();
    }

    void RunCommands()
    {
        while (next < commands.Count && Error == null && !Runtime.QuitRequested)
        {
            var c = commands[next++];
            switch (c.Kind)
            {
                case ScriptCommandKind.Wait:
                    if (c.Seconds <= 0f) continue;
                    waitLeft = c.Seconds;
                    waiting = true;
                    return;
                case ScriptCommandKind.Click:
                    if (!BeginClick(c)) return;
                    Runtime.Input.MousePosition = clickAt;
                    Runtime.Input.SetKey(KeyCode.Mouse0, true);
                    releasePending = true;
                    return;
                case ScriptCommandKind.KeyDown:
                    held.Add(c.Key);
                    Runtime.Input.SetKey(c.Key, true);
                    continue;
                case ScriptCommandKind.KeyUp:
                    held.Remove(c.Key);
                    Runtime.Input.SetKey(c.Key, false);
                    continue;
                case ScriptCommandKind.KeyPress:
                    held.Remove(c.Key);
                    Runtime.Input.SetKey(c.Key, true);
                    pressRelease = c.Key;
                    return;
                case ScriptCommandKind.Screenshot:
                    if (Screenshot == null)
                    {
                        Runtime.Log.Warning($"{source} line {c.Line}: screenshot '{c.Text}' skipped: nothing is drawn without a window");
                        continue;
                    }
                    // The rest waits for the next frame, so the picture shows the game before it.
                    Screenshot(c.Text);
                    return;
                case ScriptCommandKind.Dump:
                    try
                    {
                        Dump?.Invoke(c.Text);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                    {
                        Fail(c, $"state dump '{c.Text}' could not be written: {e.Message}");
                        return;
                    }
                    continue;
                case ScriptCommandKind.DriveToTarget:
                    drive = DriveToTarget.Begin(out var why);
                    if (drive == null)
                    {
                        Fail(c, "drive-to-target: " + why);
                        return;
                    }
                    driveCommand = c;
                    Runtime.Log.Info($"{source} line {c.Line}: drive to target");
                    return;
                case ScriptCommandKind.DayTime:
                    if (Haulroad.Game.World.DayNight.instance is not { } cycle)
                    {
                        Fail(c, "daytime: there is no day-and-night cycle in this scene");
                        return;
                    }
                    cycle.ChangeDayTime(cycle.toDay, c.Seconds);
                    Runtime.Log.Info($"{source} line {c.Line}: daytime {c.Seconds}");
                    continue;
                case ScriptCommandKind.Quit:
                    // On the next frame, so a screenshot asked for just before is drawn first.
                    Runtime.Log.Info($"{source} line {c.Line}: quit");
                    quitPending = true;
                    return;
            }
        }
        if (next >= commands.Count && QuitAtEnd && Error == null && !Runtime.QuitRequested)
        {
            Runtime.Log.Info($"{source}: the script has ended");
            quitPending = true;
        }
    }

    bool BeginClick(ScriptCommand c)
    {
        if (!ClickTarget.TryFind(Runtime, c.Text, out var at, out var why)) return Fail(c, "click: " + why);
        clickAt = at;
        Runtime.Log.Info($"{source} line {c.Line}: click {c.Text}");
        return true;
    }

    bool Fail(ScriptCommand c, string why)
    {
        Error = $"{source} line {c.Line}: {why}";
        Runtime.Log.Error(Error);
        Runtime.RequestQuit();
        return false;
    }
}
