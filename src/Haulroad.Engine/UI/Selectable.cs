/*
 * Works out a control's look from a few flags and fades its graphic's tint towards it. The pointer
 * handlers only record hover and press; LateUpdate then asks currentSelectionState for the look
 * and moves the tint, so a change to the flags, a CanvasGroup or the colours is picked up without
 * a notification. A subclass that overrides a lifecycle or pointer method must call the base, or
 * the flags and tint go stale.
 */
namespace Haulroad.Engine.UI;

/// <summary>
/// Base of controls the pointer works: tracks hover and press and tints <see cref="targetGraphic"/>
/// for the normal, hover, pressed and disabled looks. A control is interactable only when it and
/// every <see cref="CanvasGroup"/> above it are.
/// </summary>
public abstract class Selectable : UIBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

    public Graphic? targetGraphic;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    bool interactableValue = true;

    [NonSerialized] bool pointerInside;
    [NonSerialized] bool pointerDown;
    [NonSerialized] Color fadeFrom, fadeTo;
    [NonSerialized] float fadeT = 1f;

    public bool interactable
    {
        get => interactableValue;
        set => interactableValue = value;
    }

    public bool isPointerInside => pointerInside;
    public bool isPointerDown => pointerDown;

    public bool IsInteractable()
    {
        if (!interactableValue) return false;
        for (Transform? t = transform; t != null; t = t.parent)
        {
            // A disabled group is ignored, and one on the control itself counts.
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g != null && g.enabled && !g.interactable) return false;
        }
        return true;
    }

    public SelectionState currentSelectionState
    {
        get
        {
            // The order is the priority: a pressed control stays Pressed after the pointer leaves
            // it, until the up arrives.
            if (!IsInteractable()) return SelectionState.Disabled;
            if (pointerDown) return SelectionState.Pressed;
            if (pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        targetGraphic ??= GetComponent<Graphic>();
        ApplyTint(true);
    }

    protected internal override void OnDisable()
    {
        // PointerInput.Forget drops inactive objects without sending exit or up, so without this
        // the control would come back hovered or pressed.
        pointerInside = false;
        pointerDown = false;
        if (targetGraphic.IsAlive()) targetGraphic!.tint = Color.white;
    }

    protected internal override void LateUpdate() => ApplyTint(false);

    void ApplyTint(bool instant)
    {
        var g = targetGraphic;
        if (!g.IsAlive()) return;
        var want = currentSelectionState switch
        {
            SelectionState.Disabled => colors.disabledColor,
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Highlighted => colors.highlightedColor,
            _ => colors.normalColor,
        } * colors.colorMultiplier;
        if (instant || colors.fadeDuration <= 0f)
        {
            g!.tint = fadeFrom = fadeTo = want;
            fadeT = 1f;
            return;
        }
        if (want != fadeTo)
        {
            // Starting from the tint now shown keeps a fade that is interrupted halfway from
            // jumping.
            fadeFrom = g!.tint;
            fadeTo = want;
            fadeT = 0f;
        }
        // Fades run on real time so the pause screens' buttons respond too.
        fadeT = MathF.Min(1f, fadeT + (Runtime.CurrentOrNull?.Clock.unscaledDeltaTime ?? 1f) / colors.fadeDuration);
        // At a fadeDuration of 0.1 s, a 0.02 s frame adds 0.2, so the fade takes about five
        // frames.
        g!.tint = Color.Lerp(fadeFrom, fadeTo, fadeT);
    }

    /// <summary>True for the left mouse pointer on an active, interactable control.</summary>
    protected bool MayPress(PointerEventData e) => IsActive() && IsInteractable() && (e.pointerId == -1 || e.pointerId == PointerEventData.AxisPointerId);

    /// <summary>
    /// Recorded even while not interactable, so the control can show Highlighted as soon as it
    /// becomes interactable under the pointer.
    /// </summary>
    public virtual void OnPointerEnter(PointerEventData eventData) => pointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => pointerInside = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (MayPress(eventData)) pointerDown = true;
    }

    /// <summary>
    /// No MayPress test here: a control made non-interactable during a press must still let go of
    /// it.
    /// </summary>
    public virtual void OnPointerUp(PointerEventData eventData) => pointerDown = false;
}
