/*
 * Names the modes HeadLights cycles its lamps through; zero, the default, is OFF.
 */
namespace Haulroad.Game.Condition;

/// <summary>Headlight modes.</summary>
public enum LightStates
{
    OFF = 0,
    NEAR = 1,
    FAR = 2,
}
