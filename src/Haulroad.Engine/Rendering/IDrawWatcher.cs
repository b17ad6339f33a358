namespace Haulroad.Engine;

/// <summary>
/// Told once, then forgotten, when what it watches changes how it is drawn: a transform's drawn pose,
/// an object's layer or its filter's mesh, a mesh's box. Lets the platform renderer keep still things
/// out of its per-frame walk and still hear the moment one moves.
/// </summary>
public interface IDrawWatcher
{
    void DrawChanged();
}

/// <summary>Hears renderers register and leave the <see cref="RenderWorld"/> (the platform renderer's index of them).</summary>
public interface IRendererWatcher
{
    void Added(Renderer r);
    void Removed(Renderer r);
}
