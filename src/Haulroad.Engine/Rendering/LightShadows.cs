namespace Haulroad.Engine;

/// <summary>On the sun: whether <see cref="GroundShadow"/>s are drawn (None: not; Hard: with a sharp edge; Soft: with a soft one). There are no shadow maps.</summary>
public enum LightShadows
{
    None = 0,
    Hard = 1,
    Soft = 2,
}
