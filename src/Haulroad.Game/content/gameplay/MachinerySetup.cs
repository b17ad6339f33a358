using Haulroad.Engine;
using Haulroad.Game.Machinery;

namespace Haulroad.Game.Content.Gameplay;

/// <summary>The work machinery's part of the game scene: the winch every truck carries.</summary>
public sealed class MachinerySetup : IGameSceneSetup
{
    public void Build(GameSceneContext scene)
    {
        new GameObject("WinchLogic").AddComponent<WinchLogic>();
    }
}
