/*
 * Builds scenes through their registered builders and replaces the active one. LoadScene and
 * LoadSceneAsync only record a request; ProcessPending carries it out, building at once or in time
 * slices, and both ways end in Swap, which destroys the old scene before activating the new. While
 * a builder runs, the building field points to its scene, so that AdoptNew files new objects
 * there, inactive, instead of in the active scene.
 */
using System.Diagnostics;

namespace Haulroad.Engine;

/// <summary>
/// Registers code-built scenes by name and swaps them. Objects marked to survive a load live in a
/// separate survivors scene and are found by every look-up.
/// </summary>
public sealed class SceneManager
{
    readonly Runtime rt;
    readonly Dictionary<string, ISceneBuilder> builders = new(StringComparer.Ordinal);
    /// <summary>
    /// Swap does not touch this scene, which is what keeps its objects alive across loads.
    /// </summary>
    readonly Scene survivors = new("DontDestroyOnLoad") { isLoaded = true };
    Scene active;
    /// <summary>
    /// Set only while builder code is running, and null between the slices of an async load, so
    /// objects the current scene creates meanwhile stay in that scene.
    /// </summary>
    Scene? building;
    string? pendingLoad;
    SceneLoadOperation? asyncLoad;

    internal SceneManager(Runtime rt)
    {
        this.rt = rt;
        active = new Scene("Untitled") { isLoaded = true };
    }

    public Scene ActiveScene => active;
    public Scene Survivors => survivors;
    internal bool IsBuilding => building != null;

    /// <summary>Raised after a scene has been built and brought to life.</summary>
    public event Action<Scene>? sceneLoaded;

    public void Register(string name, ISceneBuilder builder) => builders[name] = builder;
    public void Register(string name, Action<Scene> build) => builders[name] = new SceneBuilder(build);
    public bool IsRegistered(string name) => builders.ContainsKey(name);
    public IEnumerable<string> RegisteredNames => builders.Keys;

    /// <summary>Loads the scene at the start of the next frame.</summary>
    public void LoadScene(string name)
    {
        if (!builders.ContainsKey(name))
        {
            rt.Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered");
            return;
        }
        // One request is held: a second call before it is processed replaces the first.
        pendingLoad = name;
    }

    /// <summary>Builds the scene a chunk per frame while the current one keeps running.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name)
    {
        if (!builders.TryGetValue(name, out var builder))
        {
            rt.Log.Error($"Scene '{name}' couldn't be loaded because it has not been registered");
            return null;
        }
        var op = new SceneLoadOperation(name) { scene = new Scene(name) };
        // For a builder written as an iterator, no build code runs yet; its first chunk runs in
        // StepAsync.
        op.steps = builder.Build(op.scene).GetEnumerator();
        // Only the latest operation is stepped; a new call takes the place of one still under way.
        asyncLoad = op;
        return op;
    }

    /// <summary>Loads a scene at once; for tests and start-up.</summary>
    public Scene LoadImmediate(string name)
    {
        if (!builders.TryGetValue(name, out var builder))
            throw new InvalidOperationException($"Scene '{name}' is not registered");
        var scene = new Scene(name);
        // Remembered and restored because a load can be started while another scene is being
        // built.
        var prev = building;
        building = scene;
        try
        {
            foreach (var _ in builder.Build(scene)) { }
        }
        finally
        {
            building = prev;
        }
        // Reached only if the build succeeded; when it throws, the active scene stays as it was.
        Swap(scene);
        return scene;
    }

    internal void ProcessPending()
    {
        if (pendingLoad != null)
        {
            string name = pendingLoad;
            // Cleared before the build, so a failing scene is not tried again every frame and a
            // request made during the load is kept for next time.
            pendingLoad = null;
            try
            {
                LoadImmediate(name);
            }
            catch (Exception e)
            {
                rt.Log.Exception(e, null, $"building scene '{name}'");
            }
        }
        if (asyncLoad != null) StepAsync(asyncLoad);
    }

    void StepAsync(SceneLoadOperation op)
    {
        // Build for a slice of real time each frame so the loading screen keeps drawing.
        var sw = Stopwatch.StartNew();
        var prev = building;
        building = op.scene;
        try
        {
            while (op.steps != null)
            {
                if (!op.steps.MoveNext())
                {
                    op.steps.Dispose();
                    op.steps = null;
                    break;
                }
                // Building fills the first nine tenths, so a builder's 0.5 shows as 0.45 and its 1
                // as 0.9; the rest comes with the swap.
                op.progress = Math.Min(0.9f, op.steps.Current * 0.9f);
                // Tested after a chunk, so at least one runs per frame, and a single long chunk
                // can exceed the 12 ms. Builders should yield often.
                if (sw.ElapsedMilliseconds > 12) break;
            }
        }
        catch (Exception e)
        {
            rt.Log.Exception(e, null, $"building scene '{op.sceneName}'");
            op.steps = null;
        }
        finally
        {
            building = prev;
        }
        // Also the path of later frames in which a finished scene waits for permission: the steps
        // are already null, so only this part runs.
        if (op.steps == null)
        {
            op.progress = 0.9f;
            if (!op.allowSceneActivation) return;
            // Cleared before the swap, so that a load requested by a sceneLoaded listener or a
            // waking object is not wiped out.
            asyncLoad = null;
            Swap(op.scene!);
            op.progress = 1f;
            // Set after the swap, so whoever sees isDone or gets the completed event finds the new
            // scene active.
            op.isDone = true;
            op.RaiseCompleted();
        }
    }

    void Swap(Scene next)
    {
        // Tear down the old scene, children before parents.
        var old = active;
        // Loops over a copy, as destroying an object can change the root list.
        foreach (var root in old.roots.ToArray()) rt.DestroyNow(root);
        old.roots.Clear();
        old.isLoaded = false;
        rt.OnSceneUnloaded(old);

        // Must come before activation, so that objects created by waking components land in the
        // new scene.
        active = next;
        next.isLoaded = true;
        // Ends the deferral set in AdoptNew: the whole scene exists before any of its objects
        // wakes.
        foreach (var root in next.roots.ToArray()) rt.Lifecycle.ActivateTree(root, true);
        try
        {
            sceneLoaded?.Invoke(next);
        }
        catch (Exception e)
        {
            rt.Log.Exception(e, null, "sceneLoaded");
        }
    }

    /// <summary>
    /// Files a new object as a root of the scene being built, or else of the active one.
    /// </summary>
    internal void AdoptNew(GameObject go)
    {
        var scene = building ?? active;
        go.scene = scene;
        scene.roots.Add(go);
        if (building != null)
        {
            // Held inactive whatever its own flag says, until Swap activates the tree.
            go.activationDeferred = true;
            go.activeInHierarchyFlag = false;
        }
        else go.activeInHierarchyFlag = go.activeSelfFlag;
    }

    internal void AddRoot(GameObject go)
    {
        var scene = go.scene ?? active;
        // Keeps a root from being listed twice, which would make AllObjects return its tree twice.
        if (!scene.roots.Contains(go)) scene.roots.Add(go);
        go.scene = scene;
    }

    internal void RemoveRoot(GameObject go)
    {
        go.scene?.roots.Remove(go);
    }

    internal void MoveToSurvivors(GameObject root)
    {
        if (root.scene == survivors) return;
        root.scene?.roots.Remove(root);
        survivors.roots.Add(root);
        // Children carry their own scene reference, so the whole tree has to be updated.
        SetSceneRecursive(root, survivors);
    }

    static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.scene = scene;
        foreach (var child in go.transform.children) SetSceneRecursive(child.gameObject, scene);
    }

    /// <summary>Roots of the active scene, then of the survivors.</summary>
    internal IEnumerable<GameObject> AllRoots()
    {
        // Indexed and lazy, so roots added during the walk are still reached. A scene under
        // construction is not included until it is swapped in.
        for (int i = 0; i < active.roots.Count; i++) yield return active.roots[i];
        for (int i = 0; i < survivors.roots.Count; i++) yield return survivors.roots[i];
    }

    /// <summary>Every object of the active scene and the survivors, depth first.</summary>
    internal IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        // Copies the roots first, so callers may create or destroy objects between items.
        foreach (var root in AllRoots().ToArray())
        {
            stack.Push(root.transform);
            while (stack.Count > 0)
            {
                var t = stack.Pop();
                // The caller may have destroyed this object after it was pushed; its children are
                // then skipped too.
                if (t.gameObject.destroyed) continue;
                yield return t.gameObject;
                // Pushed last to first so that they pop in order: for children A and B, B goes on
                // first, then A, and A's subtree is returned before B.
                for (int i = t.children.Count - 1; i >= 0; i--) stack.Push(t.children[i]);
            }
        }
    }

    /// <summary>
    /// Destroys the objects of both scenes but loads nothing in their place; the active scene stays
    /// the same.
    /// </summary>
    internal void Clear()
    {
        foreach (var root in active.roots.ToArray()) rt.DestroyNow(root);
        foreach (var root in survivors.roots.ToArray()) rt.DestroyNow(root);
    }
}
