using Haulroad.Engine;

namespace Haulroad.Game;

/// <summary>The player's winch. Set-up only for now: every game start returns it to idle.</summary>
public sealed class WinchLogic : Component
{
    [ThreadStatic] static WinchLogic? _instance;

    public static WinchLogic? instance
    {
        get
        {
            if (!_instance.IsAlive()) _instance = FindObjectOfType<WinchLogic>();
            return _instance;
        }
    }

    public bool Attached { get; private set; }

    public void Init()
    {
        Attached = false;
    }
}
