using Haulroad.Engine;
using Haulroad.Game.Content.Build;
using Haulroad.Game.Content.MapGen;
using Haulroad.Game.Profile;
using Haulroad.Game.Rewards;

namespace Haulroad.Game.Content.Gameplay;

/// <summary>
/// The scene named "game": the world through <see cref="WorldBuilder"/>, then one setup per
/// subsystem in <see cref="Setups"/>, all sharing one <see cref="GameSceneContext"/>. The build
/// yields its progress so the loading screen can show it.
/// </summary>
public sealed class GameScene : ISceneBuilder
{
    public const string Name = "game";

    readonly Func<WorldData> world;

    /// <param name="world">The world to build; the whole map when not given (tests give a small layout).</param>
    public GameScene(Func<WorldData>? world = null) { this.world = world ?? (() => WorldGenerator.Default); }

    /// <summary>The parts of the scene, in the order they are made. A new system adds its setup here.</summary>
    public IReadOnlyList<IGameSceneSetup> Setups { get; init; } =
    [
        new FlowSetup(),
        new DeliverySetup(),
        new CareerSetup(),
        new MachinerySetup(),
        new TrafficSetup(),
        new ConditionSetup(),
        new AtmosphereSetup(),
        new MapSetup(),
    ];

    public IEnumerable<float> Build(Scene scene)
    {
        // Survivors: made here only when the game is started straight into this scene.
        if (PlayerData.instance == null) new GameObject("PlayerData").AddComponent<PlayerData>();
        if (OxAdsManager.Instance == null) new GameObject("OxAdsManager").AddComponent<OxAdsManager>();
        SaveNotice.Build();
        yield return 0.05f;

        var builder = new WorldBuilder(world) { Look = null };
        foreach (float p in builder.Build(scene)) yield return 0.05f + p * 0.75f;
        var context = new GameSceneContext(scene, builder.Root!.GetComponent<WorldIndex>()!);
        yield return 0.8f;

        for (int i = 0; i < Setups.Count; i++)
        {
            Setups[i].Build(context);
            yield return 0.8f + 0.2f * (i + 1) / Setups.Count;
        }
    }
}
