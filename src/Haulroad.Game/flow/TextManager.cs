using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Haulroad.Game;

/// <summary>The task text box.</summary>
public sealed class TextManager : Component
{
    public GameObject? textObject;
    public Text? textMessage;

    public void ShowText(string text)
    {
        if (string.IsNullOrEmpty(text) || textObject == null) return;
        textObject.SetActive(true);
        textMessage ??= textObject.GetComponentInChildren<Text>(true);
        if (textMessage != null) textMessage.text = text;
    }
}
