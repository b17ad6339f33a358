namespace Haulroad.Engine.UI;

/// <summary>
/// Plays named animation states on an interface object ("Show", "Hide", "WinScreen"…), on real
/// time by default so they run over a paused game. Alpha goes through a <see cref="CanvasGroup"/>
/// on the object (added when needed); offsets move the element from where it rested when the state began.
/// </summary>
public sealed class UiAnimator : UIBehaviour
{
    public bool useUnscaledTime = true;
    public UiEvent<string> onStateFinished = new();

    readonly Dictionary<string, UiAnimState> states = new(StringComparer.Ordinal);
    [NonSerialized] UiAnimState? current;
    [NonSerialized] float t;
    [NonSerialized] bool playing;
    [NonSerialized] Vector2 appliedOffset;
    [NonSerialized] int nextEvent;
    [NonSerialized] Vector2 startScale;
    [NonSerialized] float startAlpha;
    [NonSerialized] float startRoll;

    public UiAnimState? currentState => current;
    public string currentStateName => current?.name ?? "";
    public bool isPlaying => playing;

    /// <summary>Time in the current state as a fraction of its duration.</summary>
    public float normalizedTime => current == null || current.duration <= 0f ? 1f : Mathf.Clamp01(t / current.duration);

    public UiAnimator AddState(UiAnimState state)
    {
        states[state.name] = state;
        return this;
    }

    public bool HasState(string name) => states.ContainsKey(name);

    /// <summary>Starts a state from its beginning. An unknown name logs a warning and changes nothing.</summary>
    public void Play(string stateName)
    {
        if (!states.TryGetValue(stateName, out var s))
        {
            Debug.LogWarning($"UiAnimator on '{name}': no state named \"{stateName}\"");
            return;
        }
        current = s;
        t = 0f;
        nextEvent = 0;
        playing = true;
        if (s.showOnStart && !gameObject.activeSelf) gameObject.SetActive(true);
        startScale = new Vector2(transform.localScale.X, transform.localScale.Y);
        startAlpha = GetComponent<CanvasGroup>()?.alpha ?? 1f;
        startRoll = transform.localEulerAngles.Z;
        Apply(0f);
        if (s.duration <= 0f) Finish();
    }

    /// <summary>Stops the state where it is.</summary>
    public void Stop() => playing = false;

    protected internal override void Update()
    {
        if (!playing || current == null) return;
        float dt = useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        t += dt;
        var s = current;
        float n = normalizedTime;
        FireEvents(s, n);
        if (t < s.duration)
        {
            Apply(n);
            return;
        }
        if (s.loop)
        {
            t %= s.duration;
            nextEvent = 0;
            Apply(normalizedTime);
            return;
        }
        Finish();
    }

    void FireEvents(UiAnimState s, float n)
    {
        while (nextEvent < s.events.Count && s.events[nextEvent].at <= n)
        {
            var call = s.events[nextEvent].call;
            nextEvent++;
            try
            {
                call();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
            if (current != s) return; // the call started another state
        }
    }

    void Finish()
    {
        var s = current!;
        Apply(1f);
        FireEvents(s, 1f);
        if (current != s) return;
        playing = false;
        onStateFinished.Invoke(s.name);
        if (s.hideOnEnd && current == s && !playing) gameObject.SetActive(false);
    }

    void Apply(float n)
    {
        var s = current!;
        float e = UiEasing.Apply(s.ease, n);
        if (s.toScale is { } ts)
        {
            var fs = s.fromScale ?? startScale;
            var v = Vector2.Lerp(fs, ts, e);
            transform.localScale = new Vector3(v.X, v.Y, 1f);
        }
        if (s.toAlpha is { } ta)
        {
            var g = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
            float fa = s.fromAlpha ?? startAlpha;
            g.alpha = fa + (ta - fa) * e;
        }
        if (s.toOffset is { } to)
        {
            var fo = s.fromOffset ?? appliedOffset;
            var off = Vector2.Lerp(fo, to, e);
            var rt = rectTransform;
            rt.anchoredPosition += off - appliedOffset;
            appliedOffset = off;
        }
        if (s.toRoll is { } tr)
        {
            float fr = s.fromRoll ?? startRoll;
            transform.localEulerAngles = new Vector3(0f, 0f, fr + (tr - fr) * e);
        }
    }
}
