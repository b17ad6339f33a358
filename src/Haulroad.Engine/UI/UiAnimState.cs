namespace Haulroad.Engine.UI;

/// <summary>
/// One named state of a <see cref="UiAnimator"/>: a tween of scale, alpha, offset from the
/// element's resting position and roll, each optional (null leaves it alone), plus calls at
/// chosen points of its time.
/// </summary>
public sealed class UiAnimState
{
    public string name;
    public float duration = 0.25f;
    public UiEase ease = UiEase.EaseOut;
    public bool loop;

    /// <summary>Shows the object when the state starts.</summary>
    public bool showOnStart = true;

    /// <summary>Hides the object when the state ends.</summary>
    public bool hideOnEnd;

    public Vector2? fromScale, toScale;
    public float? fromAlpha, toAlpha;
    public Vector2? fromOffset, toOffset;
    public float? fromRoll, toRoll;

    internal readonly List<(float at, Action call)> events = new();

    public UiAnimState(string name) { this.name = name; }

    /// <summary>Calls <paramref name="call"/> when the state passes <paramref name="normalizedTime"/> (0..1).</summary>
    public UiAnimState On(float normalizedTime, Action call)
    {
        events.Add((Mathf.Clamp01(normalizedTime), call));
        events.Sort(static (a, b) => a.at.CompareTo(b.at));
        return this;
    }

    /// <summary>Pops in: grows from 80 % and fades in.</summary>
    public static UiAnimState Show(string name = "Show", float duration = 0.25f) => new(name)
    {
        duration = duration, ease = UiEase.BackOut, fromScale = new(0.8f, 0.8f), toScale = Vector2.One, fromAlpha = 0f, toAlpha = 1f,
    };

    /// <summary>Fades out and shrinks a little, then hides the object.</summary>
    public static UiAnimState Hide(string name = "Hide", float duration = 0.2f) => new(name)
    {
        duration = duration, ease = UiEase.EaseIn, fromScale = Vector2.One, toScale = new(0.9f, 0.9f), fromAlpha = 1f, toAlpha = 0f,
        hideOnEnd = true, showOnStart = false,
    };

    /// <summary>Slides in from an offset while fading in.</summary>
    public static UiAnimState SlideIn(string name, Vector2 from, float duration = 0.3f) => new(name)
    {
        duration = duration, fromOffset = from, toOffset = Vector2.Zero, fromAlpha = 0f, toAlpha = 1f,
    };

    /// <summary>A gentle endless throb of the scale, for buttons that want attention.</summary>
    public static UiAnimState Pulse(string name = "Pulse", float amount = 0.06f, float period = 0.9f) => new(name)
    {
        duration = period, loop = true, ease = UiEase.Linear, fromScale = Vector2.One, toScale = new(1f + amount, 1f + amount),
    };
}
