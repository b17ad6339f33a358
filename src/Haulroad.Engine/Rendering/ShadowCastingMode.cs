namespace Haulroad.Engine;

/// <summary>Whether a renderer counts in the box a <see cref="GroundShadow"/> fits around its renderers (Off: not); there are no shadow maps.</summary>
public enum ShadowCastingMode
{
    Off = 0,
    On = 1,
    TwoSided = 2,
    ShadowsOnly = 3,
}
