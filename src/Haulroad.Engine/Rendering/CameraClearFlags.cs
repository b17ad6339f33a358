namespace Haulroad.Engine;

public enum CameraClearFlags
{
    /// <summary>Clears to the sky colour of <see cref="RenderSettings"/>.</summary>
    Skybox = 1,
    SolidColor = 2,
    Depth = 3,
    Nothing = 4,
}
