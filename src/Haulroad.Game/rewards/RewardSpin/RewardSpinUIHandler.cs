using System.Globalization;
using Haulroad.Engine;
using Haulroad.Engine.UI;
using Haulroad.Game.Profile;
using Haulroad.Game.Rewards;

namespace Ox.Plugins.RewardSpin;

/// <summary>
/// The wheel's panel: the button that opens it, the spin button (a rewarded advertisement pays for
/// a spin), the close button, the gold, and the win and lose popups. The panel listens to the ad
/// manager only from a press on spin until that advertisement is over, and a spin starts only for
/// the advertisement it asked for.
/// </summary>
public sealed class RewardSpinUIHandler : Component
{
    public Button? spinWheelBtn;
    public Button? spinBtn;
    public Button? closeButton;
    public Text? moneyText;
    public GameObject? panel;
    public GameObject? popupWin;
    public Text? textTitle;
    public Text? textCount;
    public string[] formatTitle = ["JACKPOT! {0} GOLD", "YOU WON {0} GOLD"];
    public GameObject? popupLose;
    public AudioSource? soundCoins;
    /// <summary>The panel's wheel; the scene's is looked up when not set.</summary>
    public SpinWheel? wheel;

    [NonSerialized] bool wired;
    [NonSerialized] bool subscribed;
    [NonSerialized] bool awaitingAd;

    public static RewardSpinUIHandler? Instance
    {
        get => Runtime.CurrentOrNull?.Instances.Find<RewardSpinUIHandler>(true);
        set => Runtime.CurrentOrNull?.Instances.Set(value);
    }

    /// <summary>An advertisement for a spin is awaited or on the screen, or the wheel turns.</summary>
    public bool IsBusy => awaitingAd || (Wheel?.spinning ?? false);

    SpinWheel? Wheel => wheel != null ? wheel : SpinWheel.instance;

    public bool IsShown => panel != null && panel.activeSelf;

    protected override void OnEnable() => ShowGold();

    protected override void OnDestroy()
    {
        Unsubscribe();
        runtime?.Instances.Forget(this);
    }

    /// <summary>Shows the gold and wires the two buttons, which wait for an advertisement.</summary>
    public void Init()
    {
        ShowGold();
        if (wired) return;
        wired = true;
        if (spinWheelBtn != null)
        {
            spinWheelBtn.onClick.AddListener(InitSpin);
            spinWheelBtn.interactable = RewardSpinScript.AdsAvailable;
        }
        if (spinBtn != null)
        {
            spinBtn.onClick.AddListener(OnClickSpin);
            spinBtn.interactable = RewardSpinScript.AdsAvailable;
        }
        closeButton?.onClick.AddListener(OnCloseClick);
    }

    /// <summary>The availability check found an advertisement.</summary>
    internal void EnableSpinButtons()
    {
        if (spinWheelBtn != null) spinWheelBtn.interactable = true;
        if (spinBtn != null) spinBtn.interactable = !IsBusy;
    }

    /// <summary>Opens the panel for a new spin.</summary>
    public void InitSpin()
    {
        SetActive(true);
        var script = RewardSpinScript.instance;
        if (script == null) return;
        script.StartCheckAds();
        script.itemNumber = 0;
    }

    public void OnClickSpin()
    {
        if (IsBusy) return;
        var ads = OxAdsManager.Instance;
        if (ads == null)
        {
            Debug.LogWarning("No ad manager to pay for a spin");
            return;
        }
        if (spinBtn != null) spinBtn.interactable = false;
        Subscribe();
        awaitingAd = true;
        ads.ShowRewarded(this);
    }

    protected override void Update()
    {
        // A request the network refused (none loaded, one already showing) never closes: nothing to wait for.
        if (awaitingAd && OxAdsManager.Instance?.RewardAsker != this) AdOver();
    }

    /// <summary>The advertisement this panel asked for paid: the wheel turns.</summary>
    public void ActivateSpin()
    {
        if (OxAdsManager.Instance?.ClaimReward(this) != true) return;
        if (closeButton != null) closeButton.interactable = false;
        Wheel?.StartSpin();
    }

    void OnAdClosed()
    {
        if (!awaitingAd) return;
        AdOver();
        // As after an early close: the panel stays and looks for the next advertisement.
        InitSpin();
    }

    void AdOver()
    {
        awaitingAd = false;
        Unsubscribe();
        if (!(Wheel?.spinning ?? false)) RewardSpinScript.instance?.StartCheckAds();
    }

    public void SpinCompleted()
    {
        if (closeButton != null) closeButton.interactable = true;
        RewardSpinScript.instance?.StartCheckAds();
        SetReward(RewardSpinScript.instance?.itemNumber ?? 0, RewardSpinScript.instance?.rewardCount ?? 0);
        Unsubscribe();
    }

    public void SetReward(int idItem, int count)
    {
        if (count == 0)
        {
            popupWin?.SetActive(false);
            popupLose?.SetActive(true);
            return;
        }
        int prizes = RewardSpinScript.instance?.spinWheelSetup?.rewardsList.Length ?? 0;
        string format = formatTitle.Length > 1 && idItem >= 1 && idItem < prizes ? formatTitle[1] : formatTitle.Length > 0 ? formatTitle[0] : "{0}";
        if (textTitle != null) textTitle.text = string.Format(CultureInfo.InvariantCulture, format, count);
        if (textCount != null) textCount.text = count.ToString(CultureInfo.InvariantCulture);
        popupWin?.SetActive(true);
        popupLose?.SetActive(false);
        soundCoins?.PlayOneShot(soundCoins.clip);
    }

    /// <summary>Showing opens the panel; hiding closes a popup that is shown, else the panel.</summary>
    public void SetActive(bool active)
    {
        if (active)
        {
            panel?.SetActive(true);
            ShowGold();
            return;
        }
        bool popup = (popupWin != null && popupWin.activeSelf) || (popupLose != null && popupLose.activeSelf);
        if (popup)
        {
            popupWin?.SetActive(false);
            popupLose?.SetActive(false);
        }
        else panel?.SetActive(false);
    }

    public void OnCloseClick()
    {
        SetActive(false);
        Unsubscribe();
        awaitingAd = false;
    }

    public void AddMoney(int count)
    {
        RewardSpinScript.AddMoney(count);
        ShowGold();
    }

    void ShowGold()
    {
        if (moneyText != null) moneyText.text = "GOLD  " + PlayerData.Gold.ToString(CultureInfo.InvariantCulture);
    }

    // Once per spin: a second press cannot add a second pair of listeners.
    void Subscribe()
    {
        if (subscribed) return;
        subscribed = true;
        OxAdsManager.IncentivizedComplited += ActivateSpin;
        OxAdsManager.IncentivizedIncomplited += OnAdClosed;
    }

    void Unsubscribe()
    {
        if (!subscribed) return;
        subscribed = false;
        OxAdsManager.IncentivizedComplited -= ActivateSpin;
        OxAdsManager.IncentivizedIncomplited -= OnAdClosed;
    }
}
