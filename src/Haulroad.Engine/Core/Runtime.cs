namespace Haulroad.Engine;

/// <summary>
/// One running game: scenes, clock, log, input, routines and systems. The frame driver is
/// <see cref="Step"/>: the desktop calls it with real time, tests with a fixed clock.
/// Static facades (<see cref="Time"/>, <see cref="Input"/>, <see cref="Debug"/>) read the runtime
/// current on this thread.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] static Runtime? current;

    public static Runtime Current => current ?? throw new InvalidOperationException("No engine runtime is current on this thread");
    public static Runtime? CurrentOrNull => current;

    readonly List<EngineSystem> systems = new();
    readonly List<(EngineObject obj, double at)> delayedDestroys = new();
    readonly List<EngineObject> destroyQueue = new();
    bool disposed;
    PreferenceStore? prefs;

    public Clock Clock { get; } = new();

    /// <summary>The date and time of day; the only reader of the machine's clock.</summary>
    public WallClock WallClock { get; }

    /// <summary>Hands web addresses to the desktop, checked; see <see cref="LinkOpener"/>.</summary>
    public LinkOpener Links { get; }

    /// <summary>The window the game is shown in; the desktop sets its own, a run without a window keeps the stand-in.</summary>
    public IDisplay Display { get; set; }

    /// <summary>Debug tools (the reward's day buttons and the like) are offered.</summary>
    public bool IsDebugBuild { get; }
    public Log Log { get; }
    public SceneManager Scenes { get; }
    public InputState Input { get; } = new();
    public System.Random Random { get; set; }
    public string DataPath { get; }

    /// <summary>The scene-wide managers of this runtime, by type (the game's <c>instance</c> accessors).</summary>
    public SceneInstances Instances { get; }

    /// <summary>Why the data folder cannot be used (created or written), in words; null when it can.</summary>
    public string? DataFolderProblem { get; }

    /// <summary>Writes the game's files in order: on a thread of its own when <see cref="RuntimeOptions.BackgroundWrites"/> is on.</summary>
    public FileWriteQueue Files { get; }

    /// <summary>The preference store in the data folder, opened on first use and saved on quit and dispose.</summary>
    public PreferenceStore Prefs => prefs ??= new PreferenceStore(Path.Combine(DataPath, PreferenceStore.FileName), Log, Files);
    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }
    internal InvokeScheduler Invokes { get; }

    public bool QuitRequested { get; private set; }

    /// <summary>The program is quitting or this runtime is being torn down: objects destroyed now are not leaving for another scene.</summary>
    public bool IsShuttingDown => QuitRequested || disposed;
    public event Action? Quitting;

    /// <summary>Called at the start of a frame, after the clock advanced, so a platform can write that frame's input.</summary>
    public Action<InputState>? InputSource { get; set; }

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        DataPath = DataFolder.Resolve(options.DataDir);
        if (DataFolder.Check(DataPath) is { } problem)
            DataFolderProblem = $"The data folder '{DataPath}' {problem}: the game plays on, but progress and settings cannot be saved; " +
                $"choose another folder with --data-dir DIR or {DataFolder.EnvironmentVariable}";
        bool fileLog = options.FileLog && DataFolderProblem == null;
        Log = new Log(options.ConsoleLog, fileLog ? Path.Combine(DataPath, "haulroad.log") : null, () => Clock.realtimeSinceStartup);
        if (DataFolderProblem != null)
        {
            // Said once, in words; the log file would only repeat it (it cannot be opened there either).
            if (!options.ConsoleLog) Console.Error.WriteLine("[error] " + DataFolderProblem);
            Log.Error(DataFolderProblem);
        }
        Files = new FileWriteQueue(options.BackgroundWrites);
        Random = options.Seed is int seed ? new System.Random(seed) : new System.Random();
        WallClock = new WallClock(Clock);
        if (options.Today is DateOnly today) WallClock.PinDay(today);
        Links = new LinkOpener(Log);
        Display = new HeadlessDisplay(Input);
        IsDebugBuild = options.DebugBuild;
        current = this;
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneManager(this);
        Instances = new SceneInstances(this);
    }

    /// <summary>Makes this runtime the one the static facades read on this thread.</summary>
    public void MakeCurrent() => current = this;

    public T GetSystem<T>() where T : EngineSystem, new()
    {
        foreach (var s in systems)
            if (s is T t) return t;
        var sys = new T { Runtime = this };
        systems.Add(sys);
        systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        return sys;
    }

    public T? FindSystem<T>() where T : EngineSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    public void AddSystem(EngineSystem sys)
    {
        sys.Runtime = this;
        systems.Add(sys);
        systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    /// <summary>Runs one frame that took <paramref name="realDelta"/> seconds of real time.</summary>
    public void Step(float realDelta)
    {
        current = this;
        Files.Poll();
        Clock.BeginFrame(realDelta);
        Input.BeginFrame();
        InputSource?.Invoke(Input);
        Input.Latch();

        Scenes.ProcessPending();
        Lifecycle.RunStarts();
        RunSystems(SystemPhase.FrameStart);

        // Physics steps at a fixed 0.02 s of game time; while paused the accumulator never fills.
        int steps = 0;
        const int maxSteps = 8;
        while (Clock.fixedAccumulator >= Clock.fixedDeltaTime - 1e-6f && steps < maxSteps)
        {
            Clock.fixedAccumulator -= Clock.fixedDeltaTime;
            Clock.AdvanceFixed();
            Clock.inFixedTimeStep = true;
            try
            {
                Lifecycle.RunFixedUpdate();
                RunSystems(SystemPhase.FixedStep);
                Routines.Tick(RoutineScheduler.Phase.Fixed);
            }
            finally
            {
                Clock.inFixedTimeStep = false;
            }
            steps++;
        }
        if (steps == maxSteps && Clock.fixedAccumulator > Clock.fixedDeltaTime) Clock.fixedAccumulator = 0f;
        RunSystems(SystemPhase.BeforeUpdate);

        Lifecycle.RunStarts();
        Lifecycle.RunUpdate();
        Routines.Tick(RoutineScheduler.Phase.Frame);
        Invokes.Tick();
        RunSystems(SystemPhase.AfterUpdate);
        Lifecycle.RunLateUpdate();
        RunSystems(SystemPhase.LateFrame);

        Routines.Tick(RoutineScheduler.Phase.EndOfFrame);
        RunSystems(SystemPhase.EndOfFrame);
        FlushDestroys();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds each.</summary>
    public void RunFrames(int frames, float dt = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>Runs frames of <paramref name="dt"/> until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds, float dt = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / dt - 1e-4f);
        RunFrames(frames, dt);
    }

    enum SystemPhase { FrameStart, FixedStep, BeforeUpdate, AfterUpdate, LateFrame, EndOfFrame }

    void RunSystems(SystemPhase phase)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            try
            {
                switch (phase)
                {
                    case SystemPhase.FrameStart: s.OnFrameStart(); break;
                    case SystemPhase.FixedStep: s.OnFixedStep(Clock.fixedDeltaTime); break;
                    case SystemPhase.BeforeUpdate: s.OnBeforeUpdate(); break;
                    case SystemPhase.AfterUpdate: s.OnAfterUpdate(); break;
                    case SystemPhase.LateFrame: s.OnLateFrame(); break;
                    default: s.OnEndOfFrame(); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, null, s.GetType().Name);
            }
        }
    }

    internal void QueueDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            delayedDestroys.Add((obj, Clock.time + delay));
            return;
        }
        if (obj.destroyQueued) return;
        obj.destroyQueued = true;
        destroyQueue.Add(obj);
    }

    void FlushDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (delayedDestroys[i].at > Clock.time) continue;
                QueueDestroy(delayedDestroys[i].obj, 0f);
                delayedDestroys.RemoveAt(i);
            }
        }
        if (destroyQueue.Count == 0) return;
        var batch = destroyQueue.ToArray();
        destroyQueue.Clear();
        foreach (var obj in batch) DestroyNow(obj);
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyObject(go);
                break;
            case Transform t:
                DestroyObject(t.gameObject);
                break;
            case Component c:
                Lifecycle.DestroyComponent(c);
                break;
        }
    }

    void DestroyObject(GameObject go)
    {
        // Children go first, then the object's own components, then it leaves the tree.
        bool wasActive = go.activeInHierarchyFlag && !go.activationDeferred;
        foreach (var child in go.transform.children.ToArray()) DestroyObject(child.gameObject);
        foreach (var c in go.components.ToArray())
            if (c is not Transform) Lifecycle.DestroyComponent(c);
        if (wasActive) NotifyDeactivated(go);
        go.activeInHierarchyFlag = false;
        go.destroyed = true;
        go.transform.destroyed = true;
        var parent = go.transform.parent;
        if (parent != null) parent.children.Remove(go.transform);
        else Scenes.RemoveRoot(go);
    }

    internal void NotifyDeactivated(GameObject go)
    {
        foreach (var s in systems) s.OnObjectDeactivated(go);
    }

    internal void OnSceneUnloaded(Scene scene)
    {
        Instances.OnSceneUnloaded();
        foreach (var s in systems)
        {
            try
            {
                s.OnSceneUnloaded(scene);
            }
            catch (Exception e)
            {
                Log.Exception(e, null, s.GetType().Name);
            }
        }
    }

    /// <summary>
    /// Runs OnApplicationQuit on every live component, waits for the files they saved, then raises
    /// <see cref="Quitting"/> and flags the quit.
    /// </summary>
    public void RequestQuit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        foreach (var go in Scenes.AllObjects().ToArray())
            foreach (var c in go.components.ToArray())
                if (c.awakened && !c.destroyed) Lifecycle.Guard(c, "OnApplicationQuit", static x => x.OnApplicationQuit());
        // What quitting saved is on disk, and its outcome known, before anyone looks at the state.
        Files.Flush();
        try
        {
            Quitting?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, null, "Quitting");
        }
        prefs?.SaveIfDirty();
        Files.Flush();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        var prev = current;
        current = this;
        try
        {
            Scenes.Clear();
            Instances.Clear();
            foreach (var s in systems) s.Dispose();
            Routines.Clear();
            Invokes.Clear();
            // Quitting saved already; a save that failed then would only fail again now.
            if (!QuitRequested) prefs?.SaveIfDirty();
            Files.Dispose();
        }
        finally
        {
            Log.Dispose();
            current = prev == this ? null : prev;
        }
    }
}
