namespace Haulroad.Engine.UI;

/// <summary>
/// Whether a player could click an interface element now, and where: the element must exist, be
/// shown, take clicks, lie on the screen, and be what the pointer would hit there (or a part of
/// it). The script runner and the tests ask the same question, so neither clicks through a dialog.
/// </summary>
public static class ClickTarget
{
    /// <summary>The screen point a click on the element at <paramref name="path"/> lands on; false with the reason when a player could not click it.</summary>
    public static bool TryFind(Runtime rt, string path, out Vector2 at, out string why)
    {
        at = default;
        var go = UiPath.Find(rt, path);
        if (go == null) return No($"no object at '{path}'", out why);
        if (!go.activeInHierarchy) return No($"'{path}' is hidden", out why);
        var rect = go.GetComponent<RectTransform>();
        if (rect == null) return No($"'{path}' is not an interface element", out why);
        var selectable = go.GetComponent<Selectable>();
        if (selectable != null && (!selectable.enabled || !selectable.IsInteractable())) return No($"'{path}' is not interactable", out why);

        var input = rt.Input;
        var screen = new Vector2(Math.Max(1, input.ScreenWidth), Math.Max(1, input.ScreenHeight));
        var r = rect.GetScreenRect(screen);
        var centre = r.center;
        if (r.width < 1f || r.height < 1f || centre.X < 0f || centre.Y < 0f || centre.X >= screen.X || centre.Y >= screen.Y)
            return No($"'{path}' is off the screen", out why);
        var hit = rt.GetSystem<UiSystem>().Raycast(centre);
        if (hit == null || !(hit.transform == go.transform || hit.transform.IsChildOf(go.transform)))
        {
            // Whatever takes the press must be the element or inside it, as for a player's click.
            if (hit == null) return No($"nothing under '{path}' takes the pointer", out why);
            if (!ExecutesOn(hit.gameObject, go)) return No($"'{path}' is covered by '{UiPath.Of(hit.gameObject)}'", out why);
        }
        at = centre;
        why = "";
        return true;
    }

    /// <summary>A hit on a child whose press bubbles up to the element counts as a press on the element.</summary>
    static bool ExecutesOn(GameObject hit, GameObject target) =>
        ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit) == target
        || ExecuteEvents.GetEventHandler<IPointerDownHandler>(hit) == target;

    static bool No(string reason, out string why)
    {
        why = reason;
        return false;
    }
}
