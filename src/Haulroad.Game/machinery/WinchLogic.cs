using Haulroad.Engine;

namespace Haulroad.Game.Machinery;

/// <summary>The player's winch. Set-up only for now: every game start returns it to idle.</summary>
public sealed class WinchLogic : Component
{
    public static WinchLogic? instance => Runtime.CurrentOrNull?.Instances.Find<WinchLogic>();

    public bool Attached { get; private set; }

    public void Init()
    {
        Attached = false;
    }
}
