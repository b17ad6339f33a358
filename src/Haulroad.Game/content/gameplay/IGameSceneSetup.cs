namespace Haulroad.Game.Content.Gameplay;

/// <summary>
/// The part of the game scene that one subsystem brings: its managers, its pages of the HUD and the
/// game manager's fields that point at them. Listed once in <see cref="GameScene.Setups"/>.
/// </summary>
public interface IGameSceneSetup
{
    void Build(GameSceneContext scene);
}
