using System.Collections;
using Haulroad.Engine;
using Haulroad.Game.Profile;
using Haulroad.Game.Rewards;

namespace Ox.Plugins.RewardSpin;

/// <summary>
/// The prize wheel's controller: it waits until a rewarded advertisement can be shown before the
/// wheel's buttons can be pressed, and pays the prizes into the profile.
/// </summary>
public sealed class RewardSpinScript : Component
{
    public RewardSpinUIHandler? rewardSpinUIHandler;
    public SpinWheelSetup? spinWheelSetup;
    /// <summary>Seconds between two looks for an advertisement.</summary>
    public float delayCheck = 1f;
    /// <summary>The prize won last; 0 while a new spin is being prepared.</summary>
    public int itemNumber;

    [NonSerialized] Coroutine? check;
    [NonSerialized] WaitForSeconds? wait;

    public static RewardSpinScript? instance => Runtime.CurrentOrNull?.Instances.Find<RewardSpinScript>();

    public static bool AdsAvailable => OxAdsManager.IsAvailableRewarded;

    /// <summary>The last prize the wheel paid in this run (-1: none yet), its gold, and how many spins paid.</summary>
    public static int lastPrize => RewardsState.Current?.lastSpinPrize ?? -1;
    public static int lastPrizeCount => RewardsState.Current?.lastSpinCount ?? 0;
    public static int spinsPaid => RewardsState.Current?.spinsPaid ?? 0;

    public int rewardCount => spinWheelSetup?.GetReward(itemNumber) ?? 0;

    protected override void Awake() => runtime?.Instances.Set(this);

    protected override void Start()
    {
        if (rewardSpinUIHandler != null)
        {
            RewardSpinUIHandler.Instance = rewardSpinUIHandler;
            rewardSpinUIHandler.Init();
        }
        StartCheckAds();
    }

    protected override void OnDestroy() => runtime?.Instances.Forget(this);

    /// <summary>Looks for an advertisement every <see cref="delayCheck"/> seconds and enables the buttons once there is one.</summary>
    public void StartCheckAds()
    {
        // One look-out at a time: a restart replaces the one under way.
        if (check != null) StopCoroutine(check);
        check = StartCoroutine(CheckAds());
    }

    IEnumerator CheckAds()
    {
        while (true)
        {
            // Not while the wheel turns or an advertisement is awaited: the spin is not pressable then.
            bool available = AdsAvailable && !(rewardSpinUIHandler?.IsBusy ?? false);
            // One wait kept while the delay stays the same: the look-out runs for as long as no ad comes.
            if (wait == null || wait.seconds != delayCheck) wait = new WaitForSeconds(delayCheck);
            yield return wait;
            if (!available || (rewardSpinUIHandler?.IsBusy ?? false)) continue;
            if (rewardSpinUIHandler == null)
            {
                Debug.LogError("Не указан контроллер интерфейсом для колеса фортуны!");
                break;
            }
            rewardSpinUIHandler.EnableSpinButtons();
            break;
        }
        check = null;
    }

    /// <summary>Adds a prize to the profile's gold and saves it (a prize of 0 saves too).</summary>
    public static void AddMoney(int count)
    {
        PlayerData.Gold += count;
        Debug.Log("Добавлено " + count + " монет");
        RewardSave.Profile();
    }

    public void ApplyReward() { }
}
