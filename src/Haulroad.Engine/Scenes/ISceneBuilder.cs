namespace Haulroad.Engine;

/// <summary>
/// Builds a scene in code. The build yields its progress (0..1) between chunks of work, so a loading
/// screen can draw while a large scene comes together.
/// </summary>
public interface ISceneBuilder
{
    IEnumerable<float> Build(Scene scene);
}

/// <summary>A builder made from a plain method, for small scenes and tests.</summary>
public sealed class SceneBuilder : ISceneBuilder
{
    readonly Action<Scene> build;

    public SceneBuilder(Action<Scene> build) { this.build = build; }

    public IEnumerable<float> Build(Scene scene)
    {
        build(scene);
        yield return 1f;
    }
}
