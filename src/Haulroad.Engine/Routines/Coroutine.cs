/*
 * Holds the state of one routine: a stack of nested enumerators, whose top is the one being
 * stepped, and the wait that RoutineScheduler sets at a yield and tests on its ticks.
 */
using System.Collections;

namespace Haulroad.Engine;

/// <summary>A running resumable routine owned by a component.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Component owner;
    internal readonly string? methodName;
    internal readonly IEnumerator root;
    internal readonly Stack<IEnumerator> stack = new();
    internal WaitKind wait;
    /// <summary>
    /// Read against game time for GameSeconds and against real time for RealSeconds.
    /// </summary>
    internal double resumeAt;
    internal Func<bool>? condition;
    internal Coroutine? awaited;

    internal Coroutine(Component owner, IEnumerator root, string? methodName)
    {
        this.owner = owner;
        this.root = root;
        this.methodName = methodName;
        stack.Push(root);
    }

    public bool isDone { get; internal set; }

    internal enum WaitKind { Frame, GameSeconds, RealSeconds, FixedStep, EndOfFrame, Until, While, Routine }
}
