using Haulroad.Engine;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Flow;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Content.Gameplay;

/// <summary>
/// What the game scene's setups share while the scene is built: the world as its builder indexed
/// it, the truck templates, the game manager, the main camera and the HUD with its pages. The flow
/// setup fills the second half; each later setup adds its own managers and wires its own part of
/// the HUD and of the game manager.
/// </summary>
public sealed class GameSceneContext
{
    public GameSceneContext(Scene scene, WorldIndex world)
    {
        Scene = scene;
        World = world;
    }

    public Scene Scene { get; }
    public WorldIndex World { get; }
    public WorldData Data => World.data!;

    public CarView[] Fleet { get; set; } = [];
    public GameManager Gm { get; set; } = null!;
    public CamManager Camera { get; set; } = null!;
    public GameHud.Parts Hud { get; set; } = null!;
    public GameScreens.Parts Screens { get; set; } = null!;
    public GameOverlays.Parts Overlays { get; set; } = null!;
}
