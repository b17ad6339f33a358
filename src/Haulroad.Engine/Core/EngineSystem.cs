namespace Haulroad.Engine;

/// <summary>
/// A runtime-wide service stepped by the frame driver (physics, audio, rendering bookkeeping).
/// Systems see the same phases as components, after them.
/// </summary>
public abstract class EngineSystem : IDisposable
{
    public Runtime Runtime { get; internal set; } = null!;

    /// <summary>Ordering among systems; lower runs first.</summary>
    public virtual int Order => 0;

    protected internal virtual void OnFrameStart() { }
    protected internal virtual void OnFixedStep(float dt) { }
    /// <summary>After the frame's physics steps, before any Update.</summary>
    protected internal virtual void OnBeforeUpdate() { }
    protected internal virtual void OnAfterUpdate() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnEndOfFrame() { }
    protected internal virtual void OnObjectDeactivated(GameObject go) { }
    protected internal virtual void OnSceneUnloaded(Scene scene) { }

    public virtual void Dispose() { }
}
