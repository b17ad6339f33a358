using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Haulroad.Game.Missions;

/// <summary>
/// A message that rests at its place for a moment, then slides up the screen and goes. A pause
/// hides it at once.
/// </summary>
public sealed class Popup : Component
{
    const float TopOut = 722f;
    const float SlideSpeed = 400f;

    public bool show;
    public float timer = 1f;
    public Text? message;
    public Text? money;

    [NonSerialized] RectTransform? rect;

    RectTransform Rect => rect.IsAlive() ? rect! : rect = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    public void ShowPopup(string mes, int mon)
    {
        if (message.IsAlive()) message!.text = mes;
        if (money.IsAlive()) money!.text = mon.ToString(System.Globalization.CultureInfo.InvariantCulture);
        show = true;
    }

    public void ShowPopup(string mes)
    {
        if (message.IsAlive()) message!.text = mes;
        if (money.IsAlive()) money!.text = "";
        show = true;
    }

    public void ShowPopupTimed(string mes, int time)
    {
        ShowPopup(mes);
        timer = time;
    }

    protected override void Update()
    {
        if (Time.timeScale == 0f)
        {
            gameObject.SetActive(false);
            return;
        }
        var r = Rect;
        if (r.anchoredPosition.Y >= TopOut)
        {
            // Back to the resting place now: hidden, it gets no more frames to do it, and the
            // next message would find it still at the top and vanish unseen.
            show = false;
            timer = 1f;
            r.anchoredPosition = Vector2.Zero;
            gameObject.SetActive(false);
            return;
        }
        if (show)
        {
            if (timer > 0f) timer -= Time.deltaTime;
            else r.anchoredPosition += new Vector2(0f, SlideSpeed * Time.deltaTime);
        }
        else
        {
            timer = 1f;
            r.anchoredPosition = Vector2.Zero;
        }
    }
}
