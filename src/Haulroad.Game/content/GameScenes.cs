using Haulroad.Engine;
using Haulroad.Game.Content.Gameplay;
using Haulroad.Game.Content.Menu;
using Haulroad.Game.Content.Sandbox;

namespace Haulroad.Game.Content;

/// <summary>Every scene the game can load, by name.</summary>
public static class GameScenes
{
    public const string Sandbox = "sandbox";
    public const string Game = GameScene.Name;
    public const string Menu = MenuSceneBuilder.SceneName;

    /// <summary>The scene the program opens with when none is asked for.</summary>
    public static string Default => Menu;

    public static void Register(Runtime rt)
    {
        rt.Scenes.Register(Sandbox, new SandboxScene());
        rt.Scenes.Register(Game, new GameScene());
        rt.Scenes.Register(Menu, new MenuSceneBuilder());
        Content.WorldScene.Register(rt);
        Content.ShowroomScene.Register(rt);
        Content.WorldDriveScene.Register(rt);
    }
}
