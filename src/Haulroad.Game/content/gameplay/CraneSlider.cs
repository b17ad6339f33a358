using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Flow;
using Haulroad.Game.Machinery;

namespace Haulroad.Game.Content.Gameplay;

/// <summary>
/// A spring-centred crane slider for a crane panel: a vertical track with its name above and the
/// keys of its two ends beside them, worked by the mouse or by its input axis. Shared by the
/// cranes' panels.
/// </summary>
public static class CraneSlider
{
    public const float Width = 100f, Height = 190f;

    /// <param name="axis">The named input axis whose keys hold it (one of the crane sliders).</param>
    /// <param name="direction">Which way the value grows: the top end is the member's "up" action.</param>
    /// <param name="upAction">The action of the top end, whose key is printed there; <paramref name="downAction"/> the bottom's.</param>
    public static ManipulatorScrollbar Build(Component parent, string name, string label, string axis, Slider.Direction direction,
        string upAction, string downAction, Vector2 at) =>
        Build<ManipulatorScrollbar>(parent, name, label, axis, direction, upAction, downAction, at, false);

    /// <summary>As above, with the slider component of a crane's own kind, and a fill up to the handle if asked.</summary>
    public static T Build<T>(Component parent, string name, string label, string axis, Slider.Direction direction,
        string upAction, string downAction, Vector2 at, bool fill) where T : ManipulatorScrollbar, new()
    {
        var box = Ui.Rect(parent, name);
        box.Place(UiAnchor.BottomLeft, at, new Vector2(Width, Height));
        var title = Ui.Text(box, "Label", label, 24, TextAnchor.MiddleCenter, Ui.TextColor, bold: true);
        title.rectTransform.Place(UiAnchor.Top, Vector2.Zero, new Vector2(Width, 30f));
        title.raycastTarget = false;
        var slider = Ui.Slider(box, "Slider", 0f, 1f, ManipulatorScrollbar.Rest, direction, showFill: fill);
        slider.GetComponent<RectTransform>()!.Place(UiAnchor.Bottom, new Vector2(-16f, 4f), new Vector2(56f, Height - 40f));
        slider.inputAxis = axis;
        var bar = slider.gameObject.AddComponent<T>();
        if (fill) slider.gameObject.AddComponent<SliderKostil>();
        Key(box, "UpKey", upAction, UiAnchor.TopRight, new Vector2(-4f, -38f));
        Key(box, "DownKey", downAction, UiAnchor.BottomRight, new Vector2(-4f, 4f));
        return bar;
    }

    static void Key(RectTransform box, string name, string action, UiAnchor anchor, Vector2 offset)
    {
        string key = KeyNames.Of(GameSettings.Current.KeyOf(action));
        var tag = Ui.Image(box, name, GameHud.Dark, Sprite.Named(Sprite.Rounded));
        tag.rectTransform.Place(anchor, offset, new Vector2(KeyHint.TagWidth(key), 26f));
        tag.raycastTarget = false;
        var t = Ui.Text(tag, "Text", key, 20, TextAnchor.MiddleCenter, Ui.TextColor, bold: true);
        t.rectTransform.Stretch();
        t.raycastTarget = false;
        var hint = tag.gameObject.AddComponent<KeyHint>();
        hint.text = t;
        hint.action = action;
        hint.plate = tag.rectTransform;
    }
}
