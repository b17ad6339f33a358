/*
 * Marks a zone as snow by its type, which SurfaceEffects tests for tint and pitch.
 */
namespace Haulroad.Game.Condition;

/// <summary>A snow zone.</summary>
public sealed class SnowTrigger : SurfaceTrigger
{
    public override string Kind => "snow";
}
