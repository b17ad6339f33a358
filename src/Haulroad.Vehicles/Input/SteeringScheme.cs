namespace Haulroad.Vehicles;

/// <summary>How on-screen steering is read: the game's steering choice 1, 2 and 3.</summary>
public enum SteeringScheme
{
    SteeringWheel = 1,
    Tilt = 2,
    Buttons = 3,
}
