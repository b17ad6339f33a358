using Haulroad.Engine;

namespace Haulroad.Game.Rewards;

/// <summary>
/// The game's gateway to the advertising network: starts it, keeps one interstitial and one
/// rewarded advertisement loaded, shows them on request and turns the network's callbacks into the
/// game's three events. Lives across scenes; a later copy removes itself.
/// A rewarded advertisement pays once, to the page that asked for it: the events reach every
/// listener, and a listener pays only when <see cref="ClaimReward"/> says the reward is its own.
/// Its events belong to the running game (see <see cref="AdsState"/>).
/// </summary>
public sealed class OxAdsManager : Component
{
    /// <summary>Where a banner would sit. The desktop shows no banners.</summary>
    public enum BannerPositionEnum
    {
        BottomCenter = 0,
        TopCenter = 1,
    }

    /// <summary>A failed load is tried again after 3 s, then twice as long each time, at most a minute.</summary>
    public const float FirstRetrySeconds = 3f;
    public const float LongestRetrySeconds = 60f;

    public static OxAdsManager? Instance => Runtime.CurrentOrNull?.Instances.Find<OxAdsManager>();

    /// <summary>A rewarded advertisement was watched to its end. Listeners pay only through <see cref="ClaimReward"/>.</summary>
    public static event Action? IncentivizedComplited
    {
        add { if (AdsState.Current is { } s) s.incentivizedComplited += value; }
        remove { if (AdsState.Current is { } s) s.incentivizedComplited -= value; }
    }

    /// <summary>A rewarded advertisement left the screen, after a full view as well as after an early close.</summary>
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

    // Raised by the network's callbacks (and by tests).
    internal static void RaiseIncentivizedComplited() => AdsState.Current?.incentivizedComplited?.Invoke();
    internal static void RaiseIncentivizedIncomplited() => AdsState.Current?.incentivizedIncomplited?.Invoke();
    internal static void RaiseInterstitialCompleted() => AdsState.Current?.interstitialCompleted?.Invoke();

    public static bool IsAvailableRewarded => Instance?.IsAvailableRewardedAds ?? false;
    public static bool IsAvailableInterstitial => true;

    /// <summary>True while an advertisement holds the screen, and on the frame a key closed one, so the key does nothing else.</summary>
    public static bool HoldsInput => Instance is { } m && (m.IsShowingAd || m.card?.closedByKeyFrame == Time.frameCount);

    /// <summary>The local network needs no key; a real one would take it from the build's configuration, never from the code.</summary>
    public string sdkKey = "";
    public string adInterstitialId = "local-interstitial";
    public string adRewardedId = "local-rewarded";
    /// <summary>Start the network at start; without it nothing loads and no rewarded advertisement is offered.</summary>
    public bool isUsedAdSdk = true;
    public GameObject? adCanvasGO;

    /// <summary>The network; the runtime's local one unless set before the manager starts.</summary>
    [NonSerialized] public IAdNetwork? network;

    public int interstitialRequests;
    public int rewardedRequests;
    public int rewardsPaid;

    [NonSerialized] AdCard? card;
    [NonSerialized] object? rewardAsker;
    [NonSerialized] object? claimable;
    [NonSerialized] bool subscribed;
    readonly double[] retryAt = [-1.0, -1.0];
    readonly int[] failures = new int[2];

    public bool IsAvailableRewardedAds => isUsedAdSdk && network != null && network.IsReady(AdKind.Rewarded, adRewardedId);
    public bool IsAvailableInterstitialAds => true;

    public bool IsShowingAd => network is LocalAdNetwork local && local.IsShowing;

    /// <summary>The page whose rewarded advertisement is on the screen; null when none is.</summary>
    public object? RewardAsker => rewardAsker;

    /// <summary>Real seconds until a failed load of that kind is tried again; -1 when none waits.</summary>
    public float RetryIn(AdKind kind) => retryAt[(int)kind] < 0 ? -1f : (float)Math.Max(0.0, retryAt[(int)kind] - Time.realtimeSinceStartup);

    /// <summary>Loads of that kind failed in a row.</summary>
    public int Failures(AdKind kind) => failures[(int)kind];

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
        network ??= Runtime.Current.GetSystem<LocalAdNetwork>();
        card = GetComponent<AdCard>() ?? gameObject.AddComponent<AdCard>();
        adCanvasGO = card.Build(this);
    }

    protected override void Start()
    {
        if (!isUsedAdSdk || network == null || Instance != this) return;
        network.Started += OnStarted;
        network.Loaded += OnLoaded;
        network.LoadFailed += OnLoadFailed;
        network.ShowFailed += OnShowFailed;
        network.Hidden += OnHidden;
        network.RewardReceived += OnRewardReceived;
        subscribed = true;
        if (network.IsStarted) OnStarted();
        else network.Start(sdkKey);
    }

    protected override void OnDestroy()
    {
        if (subscribed && network != null)
        {
            network.Started -= OnStarted;
            network.Loaded -= OnLoaded;
            network.LoadFailed -= OnLoadFailed;
            network.ShowFailed -= OnShowFailed;
            network.Hidden -= OnHidden;
            network.RewardReceived -= OnRewardReceived;
            subscribed = false;
        }
        runtime?.Instances.Forget(this);
    }

    protected override void Update()
    {
        // Real time: the garage keeps the game paused while it offers advertisements.
        double now = Time.realtimeSinceStartup;
        for (int k = 0; k < retryAt.Length; k++)
        {
            if (retryAt[k] < 0 || now < retryAt[k]) continue;
            retryAt[k] = -1.0;
            Load((AdKind)k);
        }
    }

    public void ShowInterstitial()
    {
        interstitialRequests++;
        Debug.Log("Interstitial");
        if (isUsedAdSdk && network != null) network.Show(AdKind.Interstitial, adInterstitialId);
    }

    /// <summary>Shows a rewarded advertisement for <paramref name="asker"/>, the one page its reward may pay.</summary>
    public void ShowRewarded(object asker)
    {
        rewardedRequests++;
        Debug.Log("Incentivized");
        if (!isUsedAdSdk || network == null) return;
        if (network is LocalAdNetwork { IsShowing: true })
        {
            Debug.LogWarning("An advertisement is already on the screen; the request is dropped");
            return;
        }
        rewardAsker = asker;
        network.Show(AdKind.Rewarded, adRewardedId);
    }

    /// <summary>
    /// True once, for the page that asked, while the reward of the advertisement just watched is being
    /// announced; false for every other listener and at any other time.
    /// </summary>
    public bool ClaimReward(object page)
    {
        if (claimable is null || !ReferenceEquals(claimable, page)) return false;
        claimable = null;
        rewardsPaid++;
        return true;
    }

    public void LoadAdInterstitial() => Load(AdKind.Interstitial);

    public void LoadAdRewarded() => Load(AdKind.Rewarded);

    void Load(AdKind kind)
    {
        if (!isUsedAdSdk || network == null) return;
        retryAt[(int)kind] = -1.0;
        network.Load(kind, kind == AdKind.Rewarded ? adRewardedId : adInterstitialId);
    }

    void OnStarted()
    {
        LoadAdInterstitial();
        LoadAdRewarded();
    }

    void OnLoaded(AdKind kind, string unit) => failures[(int)kind] = 0;

    void OnLoadFailed(AdKind kind, string unit, AdError error)
    {
        int n = ++failures[(int)kind];
        float wait = RetryDelay(n);
        retryAt[(int)kind] = Time.realtimeSinceStartup + wait;
        Debug.LogWarning($"{kind} advertisement '{unit}' failed to load ({error}); trying again in {wait:0} s");
    }

    /// <summary>Seconds before the next try after <paramref name="failuresInARow"/> failed loads.</summary>
    public static float RetryDelay(int failuresInARow) =>
        MathF.Min(LongestRetrySeconds, FirstRetrySeconds * MathF.Pow(2f, Math.Clamp(failuresInARow, 1, 16) - 1));

    void OnShowFailed(AdKind kind, string unit, AdError error)
    {
        Debug.LogWarning($"{kind} advertisement '{unit}' could not be shown ({error})");
        if (kind == AdKind.Rewarded) rewardAsker = null;
        Load(kind);
    }

    void OnRewardReceived(string unit)
    {
        claimable = rewardAsker;
        try
        {
            RaiseIncentivizedComplited();
            if (claimable != null) Debug.LogWarning("A rewarded advertisement was watched, but the page that asked for it no longer listens");
        }
        finally
        {
            // Only while the event is raised: a reward left unclaimed is not kept for later.
            claimable = null;
            LoadAdRewarded();
        }
    }

    void OnHidden(AdKind kind, string unit)
    {
        if (kind == AdKind.Interstitial)
        {
            try
            {
                RaiseInterstitialCompleted();
            }
            finally
            {
                LoadAdInterstitial();
            }
            return;
        }
        rewardAsker = null;
        try
        {
            RaiseIncentivizedIncomplited();
        }
        finally
        {
            LoadAdRewarded();
        }
    }
}
