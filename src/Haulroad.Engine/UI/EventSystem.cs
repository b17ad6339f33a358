namespace Haulroad.Engine.UI;

/// <summary>
/// The scene's handle on the pointer. The pointer is fed to the interface by <see cref="UiSystem"/>
/// whether or not one of these exists; scenes keep one (named "EventSystem") for game code that asks
/// <c>EventSystem.current.IsPointerOverGameObject()</c>.
/// </summary>
public sealed class EventSystem : Component
{
    [NonSerialized] static EventSystem? last;

    /// <summary>The most recently enabled event system of the current runtime, or null.</summary>
    public static EventSystem? current
    {
        get
        {
            if (last.IsAlive() && last!.isActiveAndEnabled && Runtime.CurrentOrNull != null) return last;
            last = EngineObject.FindObjectOfType<EventSystem>();
            return last;
        }
    }

    /// <summary>True when the pointer is over an interface graphic that takes hits (a touch on the interface).</summary>
    public bool IsPointerOverGameObject() => IsPointerOverInterface();

    /// <summary>Same question without needing an event system object.</summary>
    public static bool IsPointerOverInterface() =>
        Runtime.CurrentOrNull?.FindSystem<UiSystem>()?.IsPointerOverInterface ?? false;

    protected internal override void OnEnable() => last = this;

    protected internal override void OnDisable()
    {
        if (last == this) last = null;
    }
}
