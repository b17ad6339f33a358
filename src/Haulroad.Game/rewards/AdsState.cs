using Haulroad.Engine;

namespace Haulroad.Game.Rewards;

/// <summary>
/// The ad manager's class-wide events, kept on the runtime rather than in plain statics: each
/// runtime has its own listeners, and a listener whose object went with an unloaded scene is dropped.
/// </summary>
internal sealed class AdsState : EngineSystem
{
    public Action? incentivizedComplited;
    public Action? incentivizedIncomplited;
    public Action? interstitialCompleted;

    public static AdsState? Current => Runtime.CurrentOrNull?.GetSystem<AdsState>();

    protected override void OnSceneUnloaded(Scene scene)
    {
        incentivizedComplited = WithoutDead(incentivizedComplited);
        incentivizedIncomplited = WithoutDead(incentivizedIncomplited);
        interstitialCompleted = WithoutDead(interstitialCompleted);
    }

    /// <summary>The listeners whose target is not a destroyed scene object.</summary>
    internal static Action? WithoutDead(Action? listeners)
    {
        if (listeners == null) return null;
        Action? kept = null;
        foreach (var d in listeners.GetInvocationList())
            if (d.Target is not EngineObject eo || eo.IsAlive()) kept += (Action)d;
        return kept;
    }
}
