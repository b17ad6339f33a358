namespace Haulroad.Engine;

/// <summary>Kept as a setting; the renderer draws no shadow maps.</summary>
public enum LightShadows
{
    None = 0,
    Hard = 1,
    Soft = 2,
}
