using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Haulroad.Game.Flow;

/// <summary>The key printed on a control: follows the action's binding, so a rebound key shows at once.</summary>
public sealed class KeyHint : Component
{
    public Text? text;
    public string action = "";
    /// <summary>A tag behind the text that grows with the key's name, if any.</summary>
    public RectTransform? plate;

    [NonSerialized] int shown = -1;

    /// <summary>Width of a key tag that holds <paramref name="name"/>, in canvas units.</summary>
    public static float TagWidth(string name) => 28f + 12f * (name.Length - 1);

    protected override void LateUpdate()
    {
        var settings = GameSettings.Current;
        if (settings.version == shown || text == null) return;
        shown = settings.version;
        var key = settings.KeyOf(action);
        if (key == KeyCode.None) return;
        text.text = KeyNames.Of(key);
        if (plate != null) plate.sizeDelta = new Vector2(TagWidth(text.text), plate.sizeDelta.Y);
    }
}
