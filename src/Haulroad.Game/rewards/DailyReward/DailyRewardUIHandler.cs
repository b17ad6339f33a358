using Haulroad.Engine;
using Haulroad.Engine.UI;
using Ox.Utils;

namespace Ox.Plugins.DailyReward;

/// <summary>
/// The reward's panel: a star for each day of the series, lit up to the day on offer, the amount,
/// and a line of congratulation. Closing it collects the reward. A debug build can also show the
/// debug buttons that move the day on, reset the series or forget the reward's preferences.
/// </summary>
public sealed class DailyRewardUIHandler : Component
{
    public GameObject? panel;
    public Image[] dayStars = [];
    public Text? amountText;
    public Text? subtitleText;
    public string subtitleFormat = "CONGRATULATIONS, TODAY YOU HAVE WON {0}!";
    public Color starOn = new(1f, 0.8f, 0.2f);
    public Color starOff = new(1f, 1f, 1f, 0.18f);
    public Button? closeButton;
    public Button? claimButton;

    public GameObject? debugPanel;
    public Button? nextDayButton;
    public Button? nextHourButton;
    public Button? resetButton;
    public Button? deletePrefsButton;

    /// <summary>The panel of the scene; the reward script names it when it is made.</summary>
    public static DailyRewardUIHandler? instance
    {
        get => Runtime.CurrentOrNull?.Instances.Find<DailyRewardUIHandler>(true);
        set => Runtime.CurrentOrNull?.Instances.Set(value);
    }

    public bool IsShown => panel != null && panel.activeSelf;

    [NonSerialized] bool wired;

    // Wired at start, when whoever built the panel has set every field.
    protected override void Start()
    {
        Wire();
        UpdateUI(DailyRewardScript.rewardDaysCount);
    }

    void Wire()
    {
        if (wired) return;
        wired = true;
        closeButton?.onClick.AddListener(OnClose);
        claimButton?.onClick.AddListener(OnClaim);
        nextDayButton?.onClick.AddListener(() => MoveNow(TimeSpan.FromDays(1)));
        nextHourButton?.onClick.AddListener(() => MoveNow(TimeSpan.FromHours(1)));
        resetButton?.onClick.AddListener(ResetSeries);
        deletePrefsButton?.onClick.AddListener(DeletePreferences);
    }

    protected override void OnDestroy() => runtime?.Instances.Forget(this);

    public void SetActive(bool active) => panel?.SetActive(active);

    public void ShowDebugPanel(bool shown) => debugPanel?.SetActive(shown && Debug.isDebugBuild);

    /// <summary>Lights the first <paramref name="day"/> stars and shows that day's amount.</summary>
    public void UpdateUI(int day)
    {
        for (int i = 0; i < dayStars.Length; i++)
            if (dayStars[i] != null) dayStars[i].color = i < day ? starOn : starOff;
        int count = DailyRewardScript.instance?.GetRewardCount(day) ?? 0;
        if (amountText != null) amountText.text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (subtitleText != null) subtitleText.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, subtitleFormat, count);
    }

    void OnClose()
    {
        DailyRewardScript.instance?.ApplyReward();
        SetActive(false);
    }

    void OnClaim()
    {
        var script = DailyRewardScript.instance;
        if (script == null || !script.CheckDailyReward()) return;
        SetActive(true);
        UpdateUI(DailyRewardScript.rewardDaysCount);
    }

    void MoveNow(TimeSpan by)
    {
        if (DailyRewardScript.instance is { } script) script.now += by;
        Refresh();
    }

    void ResetSeries()
    {
        DailyRewardScript.lastDailyReward = WallTime.Today;
        DailyRewardScript.isDailyRewardClaimed = false;
        Refresh();
    }

    void DeletePreferences()
    {
        DailyRewardScript.DeletePreferences();
        Refresh();
    }

    void Refresh()
    {
        UpdateUI(DailyRewardScript.rewardDaysCount);
        if (debugPanel == null) return;
        foreach (var text in debugPanel.GetComponentsInChildren<RunOnState>(true)) text.RunMethod();
    }
}
