using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Haulroad.Game;

/// <summary>The message popup with an optional amount line.</summary>
public sealed class Popup : Component
{
    public bool show;
    public float timer = 1f;
    public Text? message;
    public Text? money;

    public void ShowPopup(string mes, int mon)
    {
        if (message != null) message.text = mes;
        if (money != null) money.text = mon.ToString();
        show = true;
    }

    public void ShowPopup(string mes)
    {
        if (message != null) message.text = mes;
        if (money != null) money.text = "";
        show = true;
    }

    public void ShowPopupTimed(string mes, int time)
    {
        ShowPopup(mes);
        timer = time;
    }
}
