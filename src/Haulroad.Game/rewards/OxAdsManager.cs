using Haulroad.Engine;

namespace Haulroad.Game;

/// <summary>
/// The advertising gateway. No network is wired in yet: requests are logged and nothing is shown.
/// Lives across scenes; a later copy removes itself.
/// </summary>
public sealed class OxAdsManager : Component
{
    [ThreadStatic] static OxAdsManager? _instance;

    public static OxAdsManager? Instance => _instance.IsAlive() ? _instance : null;

    // Raised by the network once one is wired in.
#pragma warning disable CS0067
    public static event Action? IncentivizedComplited;
    public static event Action? IncentivizedIncomplited;
    public static event Action? InterstitialCompleted;
#pragma warning restore CS0067

    public static bool IsAvailableRewarded => false;
    public static bool IsAvailableInterstitial => true;

    public int interstitialRequests;

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
        DontDestroyOnLoad(gameObject);
    }

    public void ShowInterstitial()
    {
        interstitialRequests++;
        Debug.Log("Interstitial");
    }

    public void ShowRewarded() => Debug.Log("Incentivized");
}
