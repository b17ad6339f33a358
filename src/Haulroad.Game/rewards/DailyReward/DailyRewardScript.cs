using Haulroad.Engine;
using Haulroad.Game.Profile;
using Haulroad.Game.Rewards;
using Ox.Utils;

namespace Ox.Plugins.DailyReward;

/// <summary>
/// The seven-day reward: once a calendar day the player collects gold, more for each day in a row
/// (100 on day 1 to 700 on day 7, then day 1 again); a missed day starts the series again. The
/// series lives in the preference store. Days are whole calendar days of the engine's wall clock,
/// taken when the script is made.
/// </summary>
public sealed class DailyRewardScript : Component
{
    public const string LastRewardKey = "CheckDailyReward";
    public const string DaysKey = "CheckDailyRewardDays";
    public const string ClaimedKey = "IsDailyRewardClaimed";
    public const string MoneyKey = "money";
    public const string CountdownKey = "nextCountdownStart";

    /// <summary>Every key the reward keeps; nothing else of the store is the reward's.</summary>
    public static readonly string[] Keys = [LastRewardKey, DaysKey, ClaimedKey, MoneyKey, CountdownKey];

    public bool showAtStart = true;
    public bool showDebugPanel;
    public DailyRewardUIHandler? dailyRewardUIHandler;
    public int[] dailyRewardWeek = [100, 200, 300, 400, 500, 600, 700];

    /// <summary>The day the logic works with; the debug buttons move it on.</summary>
    public DateTime now;

    public static DailyRewardScript? instance => Runtime.CurrentOrNull?.Instances.Find<DailyRewardScript>();

    /// <summary>The answer of the last <see cref="CheckDailyReward"/>.</summary>
    public static bool isDailyRewardAvaliable
    {
        get => RewardsState.Current?.isDailyRewardAvaliable ?? false;
        set { if (RewardsState.Current is { } s) s.isDailyRewardAvaliable = value; }
    }

    /// <summary>The day of the last claim.</summary>
    public static DateTime lastDailyReward
    {
        get => OxPrefs.GetDate(LastRewardKey, WallTime.Today);
        set => OxPrefs.SetDate(LastRewardKey, value);
    }

    public static DateTime nextDailyReward => lastDailyReward.AddDays(1);

    /// <summary>The day of the series the next claim pays, 1 to 7; a stored 8 or more reads as 1.</summary>
    public static int rewardDaysCount
    {
        get
        {
            int day = OxPrefs.GetInt(DaysKey, 1);
            return day is >= 1 and <= 7 ? day : 1;
        }
        set => OxPrefs.SetInt(DaysKey, value);
    }

    /// <summary>The reward of the day in <see cref="lastDailyReward"/> has been collected.</summary>
    public static bool isDailyRewardClaimed
    {
        get => OxPrefs.GetBool(ClaimedKey, false);
        set => OxPrefs.SetBool(ClaimedKey, value);
    }

    /// <summary>Gold this reward has paid in all; a tally only.</summary>
    public static int money
    {
        get => OxPrefs.GetInt(MoneyKey, 0);
        set => OxPrefs.SetInt(MoneyKey, value);
    }

    public static DateTime nextCountdownStart => OxPrefs.GetDate(CountdownKey, WallTime.Now);

    protected override void Awake()
    {
        now = WallTime.Today;
        runtime?.Instances.Set(this);
        if (dailyRewardUIHandler != null) DailyRewardUIHandler.instance = dailyRewardUIHandler;
    }

    protected override void Start()
    {
        if (showAtStart) CheckAndShow();
        if (Debug.isDebugBuild && showDebugPanel) DailyRewardUIHandler.instance?.ShowDebugPanel(true);
    }

    protected override void OnDestroy() => runtime?.Instances.Forget(this);

    /// <summary>Whether a reward can be collected on <see cref="now"/>; moves the series on as the days say.</summary>
    public bool CheckDailyReward()
    {
        var last = lastDailyReward.Date;
        var today = now.Date;
        int days = (today - last).Days;
        bool available;
        if (days < 0)
        {
            // The clock was set back past the last claim. Taking that claim as today's keeps the
            // reward from waiting until the far date comes round; only a later day pays again.
            Debug.LogWarning($"Daily reward: the last claim ({last:yyyy-MM-dd}) is after today ({today:yyyy-MM-dd}); counted as today's");
            lastDailyReward = today;
            available = !isDailyRewardClaimed;
        }
        else if (days == 1 && isDailyRewardClaimed)
        {
            // Yesterday's was collected: the series goes on.
            isDailyRewardClaimed = false;
            available = true;
        }
        else if (days >= 2)
        {
            // A whole day missed. (The day after a claim, once the flag above is cleared, is not a miss:
            // the series goes on however often the menu checks.)
            rewardDaysCount = 1;
            available = true;
        }
        else available = !isDailyRewardClaimed;
        isDailyRewardAvaliable = available;
        return available;
    }

    /// <summary>Shows the panel on the day the next claim pays, when a reward can be collected.</summary>
    public void CheckAndShow()
    {
        if (!CheckDailyReward()) return;
        var panel = DailyRewardUIHandler.instance;
        if (panel == null) return;
        panel.SetActive(true);
        panel.UpdateUI(rewardDaysCount);
    }

    /// <summary>Pays today's reward, once.</summary>
    public void ApplyReward()
    {
        int day = rewardDaysCount;
        if (!CheckDailyReward()) return;
        // The claim is recorded in memory first; the profile's save below writes it to the store
        // in the same write as the gold, so neither can be kept without the other.
        OxPrefs.SetDate(LastRewardKey, now, save: false);
        OxPrefs.SetInt(DaysKey, day + 1, save: false);
        OxPrefs.SetBool(ClaimedKey, true, save: false);
        // What a check would say now.
        isDailyRewardAvaliable = false;
        AddMoney(GetRewardCount(day));
    }

    public int GetRewardCount(int day)
    {
        if (dailyRewardWeek.Length == 0) return 0;
        return dailyRewardWeek[Math.Clamp(day - 1, 0, Math.Min(6, dailyRewardWeek.Length - 1))];
    }

    /// <summary>Adds to the tally and to the profile's gold, and saves both.</summary>
    public void AddMoney(int count)
    {
        OxPrefs.SetInt(MoneyKey, money + count, save: false);
        PlayerData.Gold += count;
        Debug.Log("Добавлено " + count + " монет");
        RewardSave.Profile();
    }

    /// <summary>Forgets the reward's own keys, and only those: the profile's gold stays.</summary>
    public static void DeletePreferences()
    {
        foreach (var key in Keys) PlayerPrefs.DeleteKey(key);
        PlayerPrefs.Save();
    }

    /// <summary>The stored series as it is, for the state dump: reading it stores no defaults.</summary>
    public static (string? lastClaim, int day, bool claimed, int paid) Peek()
    {
        string? last = PlayerPrefs.HasKey(LastRewardKey) ? PlayerPrefs.GetString(LastRewardKey) : null;
        int day = PlayerPrefs.GetInt(DaysKey, 1);
        return (last, day is >= 1 and <= 7 ? day : 1, PlayerPrefs.GetInt(ClaimedKey, 0) != 0, PlayerPrefs.GetInt(MoneyKey, 0));
    }

    public static TimeSpan GetTimeToReward() => nextDailyReward - WallTime.Now;

    public static bool IsRewardAvailable() => GetTimeToReward() <= TimeSpan.Zero;

    public static TimeSpan GetTimeToCountdown() => nextCountdownStart - WallTime.Now;

    public static bool IsCountingDown() => GetTimeToReward() > TimeSpan.Zero && GetTimeToCountdown() <= TimeSpan.Zero;
}
