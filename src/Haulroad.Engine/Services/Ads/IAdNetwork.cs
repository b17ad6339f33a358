namespace Haulroad.Engine;

/// <summary>
/// An advertising network as the game sees it: started once, then asked to load, query and show
/// advertisements by unit identifier. Every callback comes on the game's main loop.
/// </summary>
public interface IAdNetwork
{
    bool IsStarted { get; }

    /// <summary>Starts the network; <see cref="Started"/> follows once it is up. A second call does nothing.</summary>
    void Start(string sdkKey);

    void Load(AdKind kind, string unit);
    bool IsReady(AdKind kind, string unit);
    void Show(AdKind kind, string unit);

    event Action? Started;
    event Action<AdKind, string>? Loaded;
    event Action<AdKind, string, AdError>? LoadFailed;
    event Action<AdKind, string, AdError>? ShowFailed;
    event Action<AdKind, string>? Displayed;
    /// <summary>The advertisement left the screen, watched to its end or not.</summary>
    event Action<AdKind, string>? Hidden;
    /// <summary>A rewarded advertisement was watched to its end; raised before its <see cref="Hidden"/>.</summary>
    event Action<string>? RewardReceived;
}
