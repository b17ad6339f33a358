using Haulroad.Engine;

namespace Haulroad.Game;

/// <summary>Every scene the game can load, by name.</summary>
public static class GameScenes
{
    public const string Sandbox = "sandbox";
    public const string Game = Content.GameScene.Name;
    public const string Menu = Content.MenuSceneBuilder.SceneName;

    /// <summary>The scene the program opens with when none is asked for.</summary>
    public static string Default => Menu;

    public static void Register(Runtime rt)
    {
        rt.Scenes.Register(Sandbox, new SandboxScene());
        rt.Scenes.Register(Game, new Content.GameScene());
        rt.Scenes.Register(Menu, new Content.MenuSceneBuilder());
        Content.WorldScene.Register(rt);
        Content.ShowroomScene.Register(rt);
        Content.WorldDriveScene.Register(rt);
    }
}
