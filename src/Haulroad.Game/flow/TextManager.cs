using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Haulroad.Game.Flow;

/// <summary>The task text box: shows a task's description.</summary>
public sealed class TextManager : Component
{
    public GameObject? textObject;
    public Text? textMessage;

    protected override void Start() => FindText();

    void FindText()
    {
        if (textMessage.IsAlive() || !textObject.IsAlive()) return;
        textMessage = textObject!.GetComponentInChildren<Text>(true);
    }

    /// <summary>Shows the box with <paramref name="text"/>; an empty text changes nothing.</summary>
    public void ShowText(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        FindText();
        if (textObject.IsAlive()) textObject!.SetActive(true);
        if (textMessage.IsAlive()) textMessage!.text = text;
    }
}
