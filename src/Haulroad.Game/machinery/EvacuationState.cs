namespace Haulroad.Game.Machinery;

/// <summary>Whether a towable car hangs on the tow truck's fork.</summary>
public enum EvacuationState
{
    Coupled = 0,
    Decoupled = 1,
}
