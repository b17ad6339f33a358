namespace Haulroad.Engine;

/// <summary>A scene being built over several frames.</summary>
public sealed class SceneLoadOperation
{
    internal readonly string sceneName;
    internal IEnumerator<float>? steps;
    internal Scene? scene;

    internal SceneLoadOperation(string name) { sceneName = name; }

    public float progress { get; internal set; }
    public bool isDone { get; internal set; }

    /// <summary>When false, the built scene waits (at progress 0.9 or more) until it is set true.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public event Action<SceneLoadOperation>? completed;

    internal void RaiseCompleted() => completed?.Invoke(this);
}
