using System.Collections;

namespace Haulroad.Engine;

/// <summary>
/// Base of every behaviour attached to a game object. The engine calls the lifecycle hooks:
/// Awake and OnEnable when the object first becomes active, Start once before the first Update,
/// Update / LateUpdate each frame, FixedUpdate each physics step, OnDisable and OnDestroy.
/// An exception thrown by a hook is logged and does not stop the frame.
/// </summary>
public abstract class Component : EngineObject
{
    [NonSerialized] internal GameObject go = null!;
    [NonSerialized] internal bool awakened;
    [NonSerialized] internal bool started;
    [NonSerialized] internal bool enableCalled;
    [NonSerialized] internal bool startQueued;
    [NonSerialized] internal int updateSlot = -1, fixedSlot = -1, lateSlot = -1;
    bool enabledSelf = true;

    public GameObject gameObject => go;

    /// <summary>The runtime of the component's object; null before it is attached.</summary>
    public override Runtime? runtime => go?.runtime;
    public Transform transform => go.transform;

    public override string name
    {
        get => go.name;
        set => go.name = value;
    }

    public string tag
    {
        get => go.tag;
        set => go.tag = value;
    }

    public bool CompareTag(string t) => go.tag == t;

    /// <summary>Enabled components get Update calls; toggling runs OnEnable / OnDisable.</summary>
    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            if (go is null || destroyed) return;
            var rt = Runtime.CurrentOrNull;
            if (rt is null || !go.activeInHierarchy || go.activationDeferred) return;
            if (value) rt.Lifecycle.Enable(this);
            else rt.Lifecycle.Disable(this);
        }
    }

    public bool isActiveAndEnabled => enabledSelf && go is not null && go.activeInHierarchy && !destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    // Look-ups, forwarded to the object.
    public T? GetComponent<T>() where T : class => go.GetComponent<T>();
    public Component? GetComponent(Type type) => go.GetComponent(type);
    public bool TryGetComponent<T>(out T component) where T : class => go.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => go.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => go.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => go.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => go.GetComponentInParent<T>(includeInactive);

    // Routines and delayed calls.
    public Coroutine? StartCoroutine(IEnumerator routine) => Runtime.Current.Routines.Start(this, routine, null);

    public Coroutine? StartCoroutine(string methodName) => Runtime.Current.Routines.StartByName(this, methodName, null);

    public Coroutine? StartCoroutine(string methodName, object? argument) => Runtime.Current.Routines.StartByName(this, methodName, argument);

    public void StopCoroutine(Coroutine? routine) => Runtime.Current.Routines.Stop(routine);

    public void StopCoroutine(IEnumerator routine) => Runtime.Current.Routines.Stop(this, routine);

    public void StopCoroutine(string methodName) => Runtime.Current.Routines.Stop(this, methodName);

    public void StopAllCoroutines() => Runtime.Current.Routines.StopAll(this);

    /// <summary>Calls the named parameterless method of this component after <paramref name="time"/> seconds of game time.</summary>
    public void Invoke(string methodName, float time) => Runtime.Current.Invokes.Add(this, methodName, time, -1f);

    public void InvokeRepeating(string methodName, float time, float repeatRate) =>
        Runtime.Current.Invokes.Add(this, methodName, time, repeatRate);

    public void CancelInvoke() => Runtime.Current.Invokes.Cancel(this, null);

    public void CancelInvoke(string methodName) => Runtime.Current.Invokes.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => Runtime.Current.Invokes.IsInvoking(this, methodName);

    public bool IsInvoking() => Runtime.Current.Invokes.IsInvoking(this, null);
}
