namespace Haulroad.Game.World;

/// <summary>Which world axes the fog's map plane is made of.</summary>
public enum FogOfWarMode
{
    /// <summary>World X and Y.</summary>
    Mode2D = 0,
    /// <summary>World X and Z (the ground of a world with Y up).</summary>
    Mode3D = 1,
}
