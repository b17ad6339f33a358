using System.Collections;
using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Haulroad.Game.Flow;

/// <summary>
/// The win screen: pauses the game, plays "win" and counts the reward up from 0 on real time, so
/// the figure runs while the game stands still.
/// </summary>
public sealed class WinScreen : Component
{
    public Text? money;
    public UiAnimator? anim;
    public float money_anim_time = 1f;
    public int reward;
    /// <summary>A line under the title; it shows <see cref="nextNote"/> once, at the next showing.</summary>
    public Text? note;
    public string nextNote = "";

    public void Show(int reward)
    {
        var gm = GameManager.instance;
        if (gm != null) gm.Pause();
        else Time.timeScale = 0f;
        gameObject.SetActive(true);
        AudioManager.instance?.PlaySound("win");
        this.reward = reward;
        if (note.IsAlive()) note!.text = nextNote;
        nextNote = "";
        if (anim.IsAlive() && anim!.HasState("WinScreen")) anim.Play("WinScreen");
        AE_ShowMoney();
    }

    /// <summary>Starts the count-up (also an event of the screen's animation).</summary>
    public void AE_ShowMoney()
    {
        StopCoroutine("cr_MoneyTick");
        StartCoroutine("cr_MoneyTick");
    }

    IEnumerator cr_MoneyTick()
    {
        float t = 0f;
        while (t < money_anim_time)
        {
            if (money.IsAlive()) money!.text = ((int)(t / money_anim_time * reward)).ToString();
            t += Time.unscaledDeltaTime;
            yield return null;
        }
        if (money.IsAlive()) money!.text = reward.ToString();
    }
}
