namespace Haulroad.Engine;

/// <summary>
/// The advertising network of a desktop build: nothing leaves the machine. It starts and fills
/// loads after short delays, keeps one advertisement of each kind, and "shows" one by holding it on
/// the screen for a few seconds of real time (the game may be paused meanwhile), where the viewer
/// can close it early. A rewarded one watched to its end pays; an interstitial is invisible unless
/// <see cref="showInterstitials"/> is set and closes on the next frame. Callbacks are queued and
/// raised at the start of a frame, never from inside a call to the network.
/// </summary>
public sealed class LocalAdNetwork : EngineSystem, IAdNetwork
{
    // Real seconds.
    public float startSeconds = 0.5f;
    public float loadSeconds = 3f;
    /// <summary>After a rewarded advertisement leaves the screen, the next one fills no sooner than this.</summary>
    public float rewardedGapSeconds = 30f;
    public float rewardedSeconds = 5f;
    public float interstitialSeconds = 3f;
    /// <summary>Interstitials are held on the screen as rewarded ones are; otherwise they close on the next frame.</summary>
    public bool showInterstitials;
    /// <summary>The next this-many loads find nothing to serve (a network without fill).</summary>
    public int failLoads;

    sealed class Slot
    {
        public string unit = "";
        public bool loading, ready;
        public double readyAt;
    }

    enum Call { Started, Loaded, LoadFailed, ShowFailed, Displayed, Hidden, Reward }

    readonly record struct Pending(Call call, AdKind kind, string unit, AdError error);

    readonly Slot[] slots = [new(), new()];
    readonly List<Pending> queue = new(8);
    readonly List<Pending> raising = new(8);
    readonly int[] shown = new int[2];
    bool starting;
    double startAt, rewardedGapUntil, endsAt;
    int shownFrame;

    public bool IsStarted { get; private set; }

    /// <summary>True while an advertisement is on the screen (an invisible interstitial counts for its one frame).</summary>
    public bool IsShowing { get; private set; }
    public AdKind ShowingKind { get; private set; }
    public string ShowingUnit { get; private set; } = "";
    /// <summary>Whether the advertisement on the screen is to be drawn.</summary>
    public bool ShowingVisible { get; private set; }
    public float ShowingSeconds { get; private set; }

    /// <summary>Real seconds until the advertisement on the screen has been watched to its end.</summary>
    public float SecondsLeft => IsShowing ? (float)Math.Max(0.0, endsAt - Now) : 0f;

    /// <summary>How many advertisements of a kind went on the screen.</summary>
    public int ShownCount(AdKind kind) => shown[(int)kind];

    public int RewardsGiven { get; private set; }

    public bool IsLoading(AdKind kind) => slots[(int)kind].loading;

    /// <summary>Real seconds until the load under way fills; 0 when none is.</summary>
    public float SecondsToFill(AdKind kind)
    {
        var s = slots[(int)kind];
        return s.loading ? (float)Math.Max(0.0, s.readyAt - Now) : 0f;
    }

    public event Action? Started;
    public event Action<AdKind, string>? Loaded;
    public event Action<AdKind, string, AdError>? LoadFailed;
    public event Action<AdKind, string, AdError>? ShowFailed;
    public event Action<AdKind, string>? Displayed;
    public event Action<AdKind, string>? Hidden;
    public event Action<string>? RewardReceived;

    double Now => Runtime.Clock.realtimeSinceStartup;

    public void Start(string sdkKey)
    {
        if (IsStarted || starting) return;
        starting = true;
        startAt = Now + startSeconds;
    }

    public void Load(AdKind kind, string unit)
    {
        if (!IsStarted)
        {
            queue.Add(new Pending(Call.LoadFailed, kind, unit, AdError.NotStarted));
            return;
        }
        if (string.IsNullOrEmpty(unit))
        {
            queue.Add(new Pending(Call.LoadFailed, kind, unit ?? "", AdError.UnknownUnit));
            return;
        }
        var s = slots[(int)kind];
        if (s.unit == unit && (s.loading || s.ready)) return;
        s.unit = unit;
        s.ready = false;
        s.loading = true;
        s.readyAt = Now + loadSeconds;
        if (kind == AdKind.Rewarded) s.readyAt = Math.Max(s.readyAt, rewardedGapUntil);
    }

    public bool IsReady(AdKind kind, string unit)
    {
        var s = slots[(int)kind];
        return IsStarted && s.ready && s.unit == unit;
    }

    public void Show(AdKind kind, string unit)
    {
        AdError? why = !IsStarted ? AdError.NotStarted
            : IsShowing ? AdError.AlreadyShowing
            : !IsReady(kind, unit) ? AdError.NotLoaded
            : null;
        if (why is AdError error)
        {
            queue.Add(new Pending(Call.ShowFailed, kind, unit, error));
            return;
        }
        slots[(int)kind].ready = false;
        IsShowing = true;
        ShowingKind = kind;
        ShowingUnit = unit;
        ShowingVisible = kind == AdKind.Rewarded || showInterstitials;
        ShowingSeconds = !ShowingVisible ? 0f : kind == AdKind.Rewarded ? rewardedSeconds : interstitialSeconds;
        shownFrame = Runtime.Clock.frameCount;
        endsAt = Now + ShowingSeconds;
        shown[(int)kind]++;
        Runtime.Log.Info($"Ad network: {kind} '{unit}' on the screen for {ShowingSeconds:0.#} s");
        queue.Add(new Pending(Call.Displayed, kind, unit, 0));
    }

    /// <summary>The viewer closes the advertisement on the screen; before its end a rewarded one pays nothing.</summary>
    public void Close()
    {
        if (!IsShowing) return;
        Finish(watched: SecondsLeft <= 0f);
    }

    protected internal override void OnFrameStart()
    {
        double now = Now;
        if (starting && now >= startAt)
        {
            starting = false;
            IsStarted = true;
            Runtime.Log.Info("Ad network: started (local stand-in)");
            queue.Add(new Pending(Call.Started, default, "", 0));
        }
        for (int k = 0; k < slots.Length; k++)
        {
            var s = slots[k];
            if (!s.loading || now < s.readyAt) continue;
            s.loading = false;
            if (failLoads > 0)
            {
                failLoads--;
                queue.Add(new Pending(Call.LoadFailed, (AdKind)k, s.unit, AdError.NoFill));
            }
            else
            {
                s.ready = true;
                queue.Add(new Pending(Call.Loaded, (AdKind)k, s.unit, 0));
            }
        }
        if (IsShowing && (ShowingVisible ? now >= endsAt : Runtime.Clock.frameCount > shownFrame)) Finish(watched: true);
        Flush();
    }

    void Finish(bool watched)
    {
        var kind = ShowingKind;
        string unit = ShowingUnit;
        IsShowing = false;
        ShowingVisible = false;
        if (kind == AdKind.Rewarded)
        {
            rewardedGapUntil = Now + rewardedGapSeconds;
            if (watched)
            {
                RewardsGiven++;
                queue.Add(new Pending(Call.Reward, kind, unit, 0));
            }
        }
        Runtime.Log.Info($"Ad network: {kind} '{unit}' closed{(watched ? "" : " early")}");
        queue.Add(new Pending(Call.Hidden, kind, unit, 0));
    }

    void Flush()
    {
        if (queue.Count == 0) return;
        // Listeners may call back into the network; what they cause waits for the next frame.
        raising.AddRange(queue);
        queue.Clear();
        foreach (var p in raising)
        {
            try
            {
                switch (p.call)
                {
                    case Call.Started: Started?.Invoke(); break;
                    case Call.Loaded: Loaded?.Invoke(p.kind, p.unit); break;
                    case Call.LoadFailed: LoadFailed?.Invoke(p.kind, p.unit, p.error); break;
                    case Call.ShowFailed: ShowFailed?.Invoke(p.kind, p.unit, p.error); break;
                    case Call.Displayed: Displayed?.Invoke(p.kind, p.unit); break;
                    case Call.Hidden: Hidden?.Invoke(p.kind, p.unit); break;
                    case Call.Reward: RewardReceived?.Invoke(p.unit); break;
                }
            }
            catch (Exception e)
            {
                Runtime.Log.Exception(e, null, "LocalAdNetwork");
            }
        }
        raising.Clear();
    }
}
