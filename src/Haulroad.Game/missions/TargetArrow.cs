using Haulroad.Engine;

namespace Haulroad.Game.Missions;

/// <summary>The heads-up arrow over the player's truck; it turns about the vertical toward its target.</summary>
public sealed class TargetArrow : Component
{
    public Transform? target;

    protected override void Update()
    {
        if (!target.IsAlive()) return;
        // The yaw part of looking along (arrow - target) with "down" as up is the level turn
        // toward the target; taken from the level direction it also holds when both are at one height.
        var toTarget = target!.position - transform.position;
        toTarget.Y = 0f;
        if (toTarget.LengthSquared() < 1e-8f) return;
        transform.rotation = Quat.LookRotation(toTarget, Vector3.UnitY);
    }
}
