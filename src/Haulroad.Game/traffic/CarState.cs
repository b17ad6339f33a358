namespace Haulroad.Game.Traffic;

/// <summary>What a traffic car or bot is doing, as its last step left it.</summary>
public enum CarState
{
    Driving,
    /// <summary>Stopped until the road has been clear a moment.</summary>
    Resuming,
    /// <summary>Behind another car heading its way.</summary>
    BehindCar,
    /// <summary>The player's rig, the rival or a car to evacuate is in its way or touching it.</summary>
    ForPlayer,
    RedLight,
    /// <summary>Pausing at an action node.</summary>
    Action,
    /// <summary>Backing out of the way of a rig that waits for it.</summary>
    GivingWay,
    /// <summary>On a node with no way on.</summary>
    Stranded,
}
