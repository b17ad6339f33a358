using System.Collections;
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Missions;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Flow;

/// <summary>
/// The level timer: levels listed in <see cref="levels"/> count down from their limit on game
/// time; reaching 0 loses the level unless its objective was met first.
/// </summary>
public sealed class Timer : Component
{
    public Text? timerText;
    public GameObject? timerObj;
    public float residualTime;
    public bool timerActive;
    public int[] levels = Array.Empty<int>();
    public float[] time = Array.Empty<float>();
    public bool missionComplete;

    public event Action? TimeRunOut;

    static readonly WaitForSeconds second = new(1f);
    [NonSerialized] TaskController? listenedTo;

    protected override void Start()
    {
        timerText?.gameObject.SetActive(false);
        timerObj?.SetActive(false);
        timerActive = false;
        int match = -1;
        // Time limits belong to career levels; a free ride keeps the last level number but no clock.
        int count = PlayerData.GameRegime == GameRegime.Missions ? levels.Length : 0;
        for (int i = 0; i < count; i++)
        {
            if (levels[i] != PlayerData.missionLevel) continue;
            timerText?.gameObject.SetActive(true);
            timerObj?.SetActive(true);
            timerActive = true;
            TimeRunOut += OnTimeRunOut;
            match = i;
        }
        if (match >= 0)
        {
            if (match < time.Length) StartCountDown(time[match]);
            else Debug.LogWarning($"Timer: level {levels[match]} has no time limit set");
        }
        listenedTo = GameManager.instance?.taskController;
        if (listenedTo != null) listenedTo.MissionCompleted += PlayerCompletedMission;
    }

    protected override void OnDestroy()
    {
        if (listenedTo.IsAlive()) listenedTo!.MissionCompleted -= PlayerCompletedMission;
    }

    public void StartCountDown(float seconds)
    {
        residualTime = seconds;
        WriteText();
        StopCoroutine("cr_CountDown");
        StartCoroutine("cr_CountDown");
    }

    IEnumerator cr_CountDown()
    {
        // Checked at once, then after every second of game time: a limit of 0 runs out straight away.
        while (residualTime > 0f)
        {
            yield return second;
            residualTime -= 1f;
            UpdateText();
        }
        TimeRunOut?.Invoke();
    }

    public void AddTime(float amountOfTime) => residualTime += amountOfTime;

    public void PlayerCompletedMission() => missionComplete = true;

    public void OnTimeRunOut()
    {
        if (missionComplete) gameObject.SetActive(false);
        else GameManager.instance?.GameOver();
    }

    public void UpdateText()
    {
        if (residualTime < 0f) residualTime = 0f;
        WriteText();
    }

    void WriteText()
    {
        if (timerText.IsAlive()) timerText!.text = Format(residualTime);
    }

    /// <summary>Minutes and seconds of the duration, two digits each; hours are not shown (3700 s reads 01:40).</summary>
    public static string Format(float seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Max(0.0, seconds));
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", span.Minutes, span.Seconds);
    }
}
