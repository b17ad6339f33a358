namespace Haulroad.Vehicles;

/// <summary>A solid box of a vehicle's body, in the vehicle's frame.</summary>
[Serializable]
public struct BoxDesign
{
    public string name;
    public Vector3 center;
    public Vector3 size;

    public BoxDesign(string name, Vector3 center, Vector3 size)
    {
        this.name = name;
        this.center = center;
        this.size = size;
    }
}
