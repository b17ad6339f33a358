using System.Numerics;

namespace Haulroad.Desktop.Rendering;

/// <summary>The values one camera pass hands every scene shader variant it binds, in GL space.</summary>
public sealed class SceneFrame
{
    /// <summary>Moves on with every pass, so a variant knows whether it has this pass's values.</summary>
    public int Stamp;
    public Vector3 SunDirection, SunColor, Ambient, ViewPosition, FogColor;
    public Vector4 FogParams;
    public LightSet Lights = null!;
}
