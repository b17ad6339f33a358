namespace Haulroad.Game.Condition;

/// <summary>A mud zone.</summary>
public sealed class DirtTrigger : SurfaceTrigger
{
    public override string Kind => "mud";
}
