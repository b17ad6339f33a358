using Haulroad.Engine;

namespace Haulroad.Game;

/// <summary>
/// The advertising gateway. No network is wired in yet: requests are logged and nothing is shown.
/// Lives across scenes; a later copy removes itself. Its events belong to the running game (see
/// <see cref="AdsState"/>).
/// </summary>
public sealed class OxAdsManager : Component
{
    public static OxAdsManager? Instance => Runtime.CurrentOrNull?.Instances.Find<OxAdsManager>();

    public static event Action? IncentivizedComplited
    {
        add { if (AdsState.Current is { } s) s.incentivizedComplited += value; }
        remove { if (AdsState.Current is { } s) s.incentivizedComplited -= value; }
    }

    public static event Action? IncentivizedIncomplited
    {
        add { if (AdsState.Current is { } s) s.incentivizedIncomplited += value; }
        remove { if (AdsState.Current is { } s) s.incentivizedIncomplited -= value; }
    }

    public static event Action? InterstitialCompleted
    {
        add { if (AdsState.Current is { } s) s.interstitialCompleted += value; }
        remove { if (AdsState.Current is { } s) s.interstitialCompleted -= value; }
    }

    /// <summary>Raised by the network once one is wired in (and by tests).</summary>
    internal static void RaiseIncentivizedComplited() => AdsState.Current?.incentivizedComplited?.Invoke();
    internal static void RaiseIncentivizedIncomplited() => AdsState.Current?.incentivizedIncomplited?.Invoke();
    internal static void RaiseInterstitialCompleted() => AdsState.Current?.interstitialCompleted?.Invoke();

    public static bool IsAvailableRewarded => false;
    public static bool IsAvailableInterstitial => true;

    public int interstitialRequests;

    protected override void Awake()
    {
        var first = Instance;
        if (first != null && first != this)
        {
            Destroy(gameObject);
            return;
        }
        runtime?.Instances.Set(this);
        DontDestroyOnLoad(gameObject);
    }

    public void ShowInterstitial()
    {
        interstitialRequests++;
        Debug.Log("Interstitial");
    }

    public void ShowRewarded() => Debug.Log("Incentivized");
}
