/*
 * Reads the mouse once per Process call and turns it into interface events. Process finds the
 * object under the pointer, settles hover, runs Press, Drag or Release according to the button,
 * and sends wheel movement last. Press picks the objects that get the later up and drag events;
 * they stay fixed while the button is held, wherever the pointer goes, unless Drag, Forget or
 * Clear drops them. Handlers share one PointerEventData, so one that keeps it will see its fields
 * change.
 */
namespace Haulroad.Engine.UI;

/// <summary>
/// Turns the mouse (a press is a touch) into pointer events: enter and exit as the pointer moves
/// over objects, down on press, drag while held, up on release to whatever took the press, and a
/// click when the release lands on the object that was pressed.
/// </summary>
internal sealed class PointerInput
{
    const float DragThreshold = 5f;

    readonly PointerEventData data = new();
    readonly List<GameObject> hovered = new();
    readonly List<GameObject> nextHovered = new();
    GameObject? press, click, drag;
    bool held;
    float lastClickTime = -10f;
    internal GameObject? overObject;

    public void Process(UiSystem ui, InputState input)
    {
        var pos = input.MousePosition;
        data.Reset();
        data.pointerId = -1;
        data.position = pos;
        data.delta = input.MouseDelta;
        var hitGraphic = ui.Raycast(pos);
        var hit = hitGraphic?.gameObject;
        overObject = hit;
        data.pointerCurrentRaycast = hit;

        // Hover goes first so that a control has had its enter before its down. Press, Drag and
        // Release then run in that order, so a press whose key is already up again is released in
        // the same call.
        UpdateHover(hit);

        if (input.GetKeyDown(KeyCode.Mouse0) && !held) Press(hit, ui);
        if (held && input.GetKey(KeyCode.Mouse0)) Drag();
        if (held && !input.GetKey(KeyCode.Mouse0)) Release(hit, ui);

        if (hit != null && input.MouseScroll != 0f)
            ExecuteEvents.ExecuteHierarchy(hit, data, ExecuteEvents.scrollHandler);
    }

    void UpdateHover(GameObject? hit)
    {
        nextHovered.Clear();
        for (Transform? t = hit?.transform; t != null; t = t.parent) nextHovered.Add(t.gameObject);
        // Leave what the pointer is no longer over, innermost first, then enter the new ones, outermost first.
        for (int i = 0; i < hovered.Count; i++)
        {
            var go = hovered[i];
            // An object in both chains gets no event: going from one button to its sibling, the
            // shared parent is neither left nor entered.
            if (nextHovered.Contains(go)) continue;
            data.pointerEnter = hit;
            ExecuteEvents.Execute(go, data, ExecuteEvents.pointerExitHandler);
        }
        for (int i = nextHovered.Count - 1; i >= 0; i--)
        {
            var go = nextHovered[i];
            if (hovered.Contains(go)) continue;
            data.pointerEnter = go;
            ExecuteEvents.Execute(go, data, ExecuteEvents.pointerEnterHandler);
        }
        hovered.Clear();
        hovered.AddRange(nextHovered);
        data.pointerEnter = hit;
    }

    void Press(GameObject? hit, UiSystem ui)
    {
        held = true;
        data.pressed = true;
        data.eligibleForClick = true;
        data.dragging = false;
        data.useDragThreshold = true;
        data.pressPosition = data.position;
        data.rawPointerPress = hit;

        var pressed = ExecuteEvents.ExecuteHierarchy(hit, data, ExecuteEvents.pointerDownHandler);
        // With no taker for pointer down, the nearest click handler counts as pressed, so an
        // object that only handles clicks still works.
        pressed ??= ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        float now = ui.Runtime.Clock.unscaledTime;
        // Has to run before press is overwritten, as it still holds the previous press. After a
        // click at 10.0 s, a press on the same object at 10.2 s counts 2 and one at 10.4 s counts
        // 1.
        data.clickCount = pressed != null && pressed == press && now - lastClickTime < 0.3f ? data.clickCount + 1 : 1;
        press = pressed;
        data.pointerPress = press;
        click = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        drag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        data.pointerDrag = drag;
        if (drag != null) ExecuteEvents.Execute(drag, data, ExecuteEvents.initializePotentialDrag);
    }

    void Drag()
    {
        if (drag == null || !drag.activeInHierarchy) return;
        if (!data.dragging)
        {
            // Straight distance from the press point, not path length: from (100, 100) to (103,
            // 104) is exactly 5 and starts the drag.
            bool far = Vector2.Distance(data.position, data.pressPosition) >= DragThreshold;
            if (!far && data.useDragThreshold) return;
            if (data.delta == Vector2.Zero && !far) return;
            data.dragging = true;
            ExecuteEvents.Execute(drag, data, ExecuteEvents.beginDragHandler);
            // A drag taken by something else (a list scrolling under a button) cancels the press.
            if (press != null && press != drag)
            {
                ExecuteEvents.Execute(press, data, ExecuteEvents.pointerUpHandler);
                data.eligibleForClick = false;
                // Without this, Release would send the object a second pointer up.
                press = null;
                data.pointerPress = null;
            }
        }
        if (data.delta != Vector2.Zero) ExecuteEvents.Execute(drag, data, ExecuteEvents.dragHandler);
    }

    void Release(GameObject? hit, UiSystem ui)
    {
        held = false;
        data.pressed = false;
        ExecuteEvents.Execute(press, data, ExecuteEvents.pointerUpHandler);
        var upClick = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        if (press != null && press == upClick && data.eligibleForClick)
        {
            data.clickTime = ui.Runtime.Clock.unscaledTime;
            lastClickTime = data.clickTime;
            ExecuteEvents.Execute(press, data, ExecuteEvents.pointerClickHandler);
        }
        if (drag != null && data.dragging) ExecuteEvents.Execute(drag, data, ExecuteEvents.endDragHandler);
        // press is not cleared here, because the next Press compares with it to count repeated
        // clicks.
        data.dragging = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
        click = null;
        drag = null;
    }

    /// <summary>An object went inactive: it gets no more events, and a press on it will not click.</summary>
    public void Forget(GameObject go)
    {
        // Runs backwards so RemoveAt skips no entry, and drops other inactive objects too, such as
        // children of go. No exit is sent; Selectable.OnDisable clears its own flags.
        for (int i = hovered.Count - 1; i >= 0; i--)
            if (hovered[i] == go || !hovered[i].activeInHierarchy) hovered.RemoveAt(i);
        if (press != null && !press.activeInHierarchy) press = null;
        if (click != null && !click.activeInHierarchy) click = null;
        if (drag != null && !drag.activeInHierarchy) drag = null;
        if (overObject != null && !overObject.activeInHierarchy) overObject = null;
    }

    public void Clear()
    {
        // Sends no exit or up events. With held false, a button still down does nothing until its
        // next key down.
        hovered.Clear();
        press = click = drag = overObject = null;
        held = false;
    }
}
