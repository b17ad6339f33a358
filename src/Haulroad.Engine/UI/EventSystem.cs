namespace Haulroad.Engine.UI;

/// <summary>
/// The scene's handle on the pointer. The pointer is fed to the interface by <see cref="UiSystem"/>
/// whether or not one of these exists; scenes keep one (named "EventSystem") for game code that asks
/// <c>EventSystem.current.IsPointerOverGameObject()</c>.
/// </summary>
public sealed class EventSystem : Component
{
    /// <summary>The most recently enabled event system of the current runtime, or null.</summary>
    public static EventSystem? current
    {
        get
        {
            var rt = Runtime.CurrentOrNull;
            if (rt == null) return null;
            var ui = rt.GetSystem<UiSystem>();
            if (ui.eventSystem.IsAlive() && ui.eventSystem!.isActiveAndEnabled) return ui.eventSystem;
            ui.eventSystem = EngineObject.FindObjectOfType<EventSystem>();
            return ui.eventSystem;
        }
    }

    /// <summary>True when the pointer is over an interface graphic that takes hits (a touch on the interface).</summary>
    public bool IsPointerOverGameObject() => IsPointerOverInterface();

    /// <summary>Same question without needing an event system object.</summary>
    public static bool IsPointerOverInterface() =>
        Runtime.CurrentOrNull?.FindSystem<UiSystem>()?.IsPointerOverInterface ?? false;

    protected internal override void OnEnable() => Runtime.Current.GetSystem<UiSystem>().eventSystem = this;

    protected internal override void OnDisable()
    {
        var ui = Runtime.CurrentOrNull?.FindSystem<UiSystem>();
        if (ui != null && ui.eventSystem == this) ui.eventSystem = null;
    }
}
