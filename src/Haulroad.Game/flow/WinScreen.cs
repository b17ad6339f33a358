using Haulroad.Engine;
using Haulroad.Engine.UI;

namespace Haulroad.Game;

/// <summary>The win screen with its reward. Shows the amount at once for now; the count-up comes later.</summary>
public sealed class WinScreen : Component
{
    public Text? money;
    public UiAnimator? anim;
    public float money_anim_time = 1f;
    public int reward;

    public void Show(int reward)
    {
        GameManager.instance?.Pause();
        gameObject.SetActive(true);
        this.reward = reward;
        if (money != null) money.text = reward.ToString();
    }
}
