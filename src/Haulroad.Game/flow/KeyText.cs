using System.Text;
using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Haulroad.Game.Flow;

/// <summary>
/// A text that names keys: each <c>{Action}</c> in <see cref="template"/> is written as the key bound
/// to that action now, and rewritten when the keys change.
/// </summary>
public sealed class KeyText : Component
{
    public Text? text;
    public string template = "";

    [NonSerialized] int shown = -1;

    // Shown, it names the keys at once, before its first frame is drawn.
    protected override void OnEnable() => LateUpdate();

    protected override void LateUpdate()
    {
        var settings = GameSettings.Current;
        if (settings.version == shown || text == null) return;
        shown = settings.version;
        text.text = Fill(template, settings);
    }

    /// <summary>The template with its actions' keys filled in; an unknown action stays as written.</summary>
    public static string Fill(string template, GameSettings settings)
    {
        var sb = new StringBuilder(template.Length + 16);
        int i = 0;
        while (i < template.Length)
        {
            int open = template.IndexOf('{', i);
            int close = open < 0 ? -1 : template.IndexOf('}', open + 1);
            if (close < 0)
            {
                sb.Append(template, i, template.Length - i);
                break;
            }
            sb.Append(template, i, open - i);
            string id = template.Substring(open + 1, close - open - 1);
            var key = KeyActions.Find(id) != null ? settings.KeyOf(id) : KeyCode.None;
            if (KeyActions.Find(id) != null) sb.Append(KeyNames.Of(key));
            else sb.Append(template, open, close - open + 1);
            i = close + 1;
        }
        return sb.ToString();
    }
}
