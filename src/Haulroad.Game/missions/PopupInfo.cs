using System.Collections;
using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Haulroad.Game.Missions;

/// <summary>An information label that shows a line, holds it, then fades out and hides.</summary>
public sealed class PopupInfo : Component
{
    public Text? label;
    public float show_time = 2f;
    public float flash_time = 1f;

    /// <summary>Shows the text on game time; ignored while the label is already up.</summary>
    public void Show(string text)
    {
        if (!label.IsAlive() || label!.gameObject.activeSelf) return;
        label.gameObject.SetActive(true);
        StopAllCoroutines();
        label.text = text;
        StartCoroutine(cr_Show(false));
    }

    /// <summary>Shows the text at once on real time, so it runs over a paused game; replaces what is up.</summary>
    public void ShowTimeIndependent(string text)
    {
        if (!label.IsAlive()) return;
        label!.gameObject.SetActive(true);
        label.text = text;
        StopAllCoroutines();
        StartCoroutine(cr_Show(true));
    }

    IEnumerator cr_Show(bool realTime)
    {
        label!.color = Color.white;
        if (realTime) yield return null;
        else yield return new WaitForSeconds(show_time);
        float t = show_time;
        while (t > 0f)
        {
            t -= realTime ? Time.unscaledDeltaTime : Time.deltaTime;
            if (label.IsAlive()) label.SetAlpha(flash_time > 0f ? t / flash_time : 0f);
            if (t > 0f) yield return null;
        }
        if (label.IsAlive()) label.gameObject.SetActive(false);
    }
}
