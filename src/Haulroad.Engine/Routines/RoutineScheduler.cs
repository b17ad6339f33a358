/*
 * Drives routines from one yield to the next. Start runs a routine at once up to its first wait;
 * after that Tick, called with the phase that has just happened, decides which waits are over and
 * passes those routines to Advance. Advance steps the enumerator on top of the routine's stack
 * until something yielded has to be waited for, and records that wait on the Coroutine. A routine
 * leaves the running list through Finish, whether it ends, throws or is stopped.
 */
using System.Collections;
using System.Reflection;

namespace Haulroad.Engine;

/// <summary>
/// Steps resumable routines: once per frame (after Update), once per physics step, or at the end of
/// the frame, depending on what each yielded.
/// </summary>
internal sealed class RoutineScheduler
{
    readonly Runtime rt;
    readonly List<Coroutine> running = new();
    /// <summary>
    /// Snapshot that Tick walks, since resumed routines may start or stop others and so change the
    /// running list.
    /// </summary>
    readonly List<Coroutine> pass = new();

    public RoutineScheduler(Runtime rt) { this.rt = rt; }

    public int Count => running.Count;

    /// <summary>
    /// Returns null for a null routine or an owner that is destroyed or inactive. The routine's
    /// code up to its first wait runs inside this call, so the returned Coroutine may already be
    /// done.
    /// </summary>
    public Coroutine? Start(Component owner, IEnumerator? routine, string? name)
    {
        if (routine == null) return null;
        if (owner.destroyed || !owner.gameObject.activeInHierarchy)
        {
            rt.Log.Error($"Coroutine couldn't be started because the the game object '{owner.name}' is inactive!");
            return null;
        }
        var co = new Coroutine(owner, routine, name);
        // Listed before the first step, so that code in that step can already find and stop the
        // routine.
        running.Add(co);
        Advance(co);
        return co;
    }

    /// <summary>
    /// A null argument selects the overload without parameters; any other value selects one with a
    /// single parameter.
    /// </summary>
    public Coroutine? StartByName(Component owner, string methodName, object? argument)
    {
        var m = FindMethod(owner.GetType(), methodName, argument != null);
        if (m == null)
        {
            rt.Log.Error($"Coroutine '{methodName}' couldn't be started!");
            return null;
        }
        var routine = (IEnumerator?)m.Invoke(owner, argument != null ? new[] { argument } : null);
        return Start(owner, routine, methodName);
    }

    static MethodInfo? FindMethod(Type type, string name, bool withArgument)
    {
        // Searches level by level so that private methods of base types are found too. Only the
        // name, an IEnumerator return type and the parameter count are compared, not the
        // parameter's type.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) continue;
                if (m.GetParameters().Length == (withArgument ? 1 : 0)) return m;
            }
        }
        return null;
    }

    public void Stop(Coroutine? co)
    {
        if (co == null || co.isDone) return;
        Finish(co);
    }

    public void Stop(Component owner, IEnumerator routine)
    {
        // Loops over a copy because Finish removes from the running list.
        foreach (var co in running.ToArray())
            if (co.owner == owner && co.root == routine) Finish(co);
    }

    public void Stop(Component owner, string methodName)
    {
        // Matches the name recorded at start, so a routine started without a name is not found
        // here.
        foreach (var co in running.ToArray())
            if (co.owner == owner && co.methodName == methodName) Finish(co);
    }

    public void StopAll(Component owner)
    {
        // Runs backwards so that a removal does not shift the entries still to be visited.
        for (int i = running.Count - 1; i >= 0; i--)
            if (running[i].owner == owner) Finish(running[i]);
    }

    void Finish(Coroutine co)
    {
        if (co.isDone) return;
        // The flag matters as much as the removal: Tick's snapshot and Advance may still hold this
        // routine, and routines awaiting it test the flag.
        co.isDone = true;
        running.Remove(co);
    }

    /// <summary>Resumes the routines waiting on the phase that just happened.</summary>
    public void Tick(Phase phase)
    {
        if (running.Count == 0) return;
        pass.Clear();
        pass.AddRange(running);
        var clock = rt.Clock;
        foreach (var co in pass)
        {
            // An earlier routine in this pass may have stopped this one.
            if (co.isDone) continue;
            // Timed, conditional and routine waits are tested only in the Frame phase. A routine
            // waiting on another goes on in the same pass if the other finished earlier in it,
            // otherwise on a later Frame tick.
            bool resume = phase switch
            {
                Phase.Frame => co.wait switch
                {
                    Coroutine.WaitKind.Frame => true,
                    Coroutine.WaitKind.GameSeconds => clock.time >= co.resumeAt,
                    Coroutine.WaitKind.RealSeconds => clock.realtimeSinceStartup >= co.resumeAt,
                    Coroutine.WaitKind.Until => Check(co, true),
                    Coroutine.WaitKind.While => Check(co, false),
                    Coroutine.WaitKind.Routine => co.awaited == null || co.awaited.isDone,
                    _ => false,
                },
                Phase.Fixed => co.wait == Coroutine.WaitKind.FixedStep,
                Phase.EndOfFrame => co.wait == Coroutine.WaitKind.EndOfFrame,
                _ => false,
            };
            if (resume) Advance(co);
        }
        pass.Clear();
    }

    /// <summary>
    /// Serves both conditional waits: WaitUntil passes true and resumes when the condition is true,
    /// WaitWhile passes false and resumes when it is false. A condition that throws ends its
    /// routine, so it is not logged again each frame.
    /// </summary>
    bool Check(Coroutine co, bool until)
    {
        try
        {
            return co.condition!() == until;
        }
        catch (Exception e)
        {
            rt.Log.Exception(e, co.owner);
            Finish(co);
            return false;
        }
    }

    /// <summary>
    /// Loops instead of stepping once, because finishing a nested enumerator, entering one or
    /// yielding a finished routine costs no frame.
    /// </summary>
    void Advance(Coroutine co)
    {
        while (!co.isDone)
        {
            // The stack is not empty here: it starts with the root, and the routine is finished as
            // soon as the last enumerator is popped.
            var top = co.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception in a nested enumerator ends the whole routine; the outer
                // enumerators do not get to handle it.
                rt.Log.Exception(e, co.owner);
                Finish(co);
                return;
            }
            if (co.isDone) return; // stopped from inside
            if (!moved)
            {
                co.stack.Pop();
                if (co.stack.Count == 0)
                {
                    Finish(co);
                    return;
                }
                continue; // the outer routine goes on at once
            }
            var y = top.Current;
            switch (y)
            {
                case null:
                    co.wait = Coroutine.WaitKind.Frame;
                    return;
                case WaitForSeconds w:
                    co.wait = Coroutine.WaitKind.GameSeconds;
                    // Yielding 0.5 at game time 10.0 gives 10.5, and the first Frame tick at or
                    // past that resumes the routine, so the real wait is rounded up to a frame.
                    co.resumeAt = rt.Clock.time + w.seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.wait = Coroutine.WaitKind.RealSeconds;
                    co.resumeAt = rt.Clock.realtimeSinceStartup + r.seconds;
                    return;
                case WaitForFixedUpdate:
                    co.wait = Coroutine.WaitKind.FixedStep;
                    return;
                case WaitForEndOfFrame:
                    co.wait = Coroutine.WaitKind.EndOfFrame;
                    return;
                case WaitUntil u:
                    co.wait = Coroutine.WaitKind.Until;
                    co.condition = u.condition;
                    return;
                case WaitWhile w2:
                    co.wait = Coroutine.WaitKind.While;
                    co.condition = w2.condition;
                    return;
                case Coroutine other:
                    co.wait = Coroutine.WaitKind.Routine;
                    co.awaited = other;
                    // Nothing to wait for, so the routine goes on within the same call.
                    if (other.isDone) continue;
                    return;
                // A plain enumerator becomes the new top and takes its first step at once. It
                // shares this Coroutine, so stopping the routine stops it as well.
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                case SceneLoadOperation op:
                    // A scene load has no wait kind of its own; it is polled each frame as an
                    // Until condition.
                    co.wait = Coroutine.WaitKind.Until;
                    co.condition = LoadDone(op);
                    return;
                // Any other yielded value, such as a number, counts as a wait of one frame.
                default:
                    co.wait = Coroutine.WaitKind.Frame;
                    return;
            }
        }
    }

    // Made apart from Advance: a lambda there would capture from the whole switch, and every resume
    // of every routine would allocate its closure.
    static Func<bool> LoadDone(SceneLoadOperation op) => () => op.isDone;

    public void Clear() => running.Clear();

    public enum Phase { Frame, Fixed, EndOfFrame }
}
