namespace Haulroad.Engine;

/// <summary>Extra images a camera renders for its post-process hooks.</summary>
[Flags]
public enum DepthTextureMode
{
    None = 0,
    Depth = 1,
    DepthNormals = 2,
    MotionVectors = 4,
}
