using System.Globalization;
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;
using Haulroad.Game.Rewards;

namespace Haulroad.Game.Missions;

/// <summary>
/// The career level's start panel: the level, what to do, the time limit and the reward, over the
/// paused game; GO (Enter, Esc, or the pad's A) starts the drive.
/// </summary>
public sealed class LevelBriefing : Component
{
    public GameObject? panel;
    public Text? level, title, description, objective, limit, reward;

    [NonSerialized] bool open;

    public bool IsOpen => open;

    /// <summary>Shows level <paramref name="id"/> and pauses until GO.</summary>
    public void Show(int id, Task task, float timeLimit = 0f)
    {
        if (level.IsAlive()) level!.text = "LEVEL " + id.ToString(CultureInfo.InvariantCulture);
        if (title.IsAlive()) title!.text = Objectives.Title(task);
        if (description.IsAlive()) description!.text = task.Text;
        if (objective.IsAlive()) objective!.text = Objectives.Goal(task);
        if (limit.IsAlive())
        {
            limit!.gameObject.SetActive(timeLimit > 0f);
            limit.text = "TIME LIMIT " + Flow.Timer.Format(timeLimit);
        }
        if (reward.IsAlive()) reward!.text = task.reward.ToString(CultureInfo.InvariantCulture);
        panel?.SetActive(true);
        open = true;
        GameManager.instance?.Pause();
    }

    public void Go()
    {
        if (!open) return;
        open = false;
        panel?.SetActive(false);
        GameManager.instance?.Play();
    }

    // After every Update: the pause menu must see the game still paused on the frame Esc starts it.
    protected override void LateUpdate()
    {
        if (!open || OxAdsManager.HoldsInput) return;
        if (Confirmed() || Input.GetButtonDown("Pause")) Go();
    }

    /// <summary>Enter, or the pad's A: the pad's confirm button, which shifts up only while the game runs.</summary>
    static bool Confirmed() => Input.GetButtonDown("Submit") || Input.GetKeyDown(InputBindings.PadA);
}
