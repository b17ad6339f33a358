namespace Haulroad.Engine;

/// <summary>Kept as a setting; the renderer draws no shadow maps.</summary>
public enum ShadowCastingMode
{
    Off = 0,
    On = 1,
    TwoSided = 2,
    ShadowsOnly = 3,
}
