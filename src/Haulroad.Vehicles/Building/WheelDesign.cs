namespace Haulroad.Vehicles;

/// <summary>One wheel of a <see cref="TruckDesign"/> or <see cref="TrailerDesign"/>: its centre at rest in the vehicle's frame and what it does.</summary>
[Serializable]
public struct WheelDesign
{
    public string name;
    public Vector3 position;
    public bool steer;
    public bool power;
    public bool handbrake;
    /// <summary>0 takes the vehicle's wheel radius.</summary>
    public float radius;

    public WheelDesign(string name, Vector3 position, bool steer = false, bool power = false, bool handbrake = false, float radius = 0f)
    {
        this.name = name;
        this.position = position;
        this.steer = steer;
        this.power = power;
        this.handbrake = handbrake;
        this.radius = radius;
    }
}
