namespace Assets.Source.Missions;

/// <summary>One delivery job: from a city to another, with a cargo, a distance and a reward.</summary>
[Serializable]
public sealed class Mission
{
    /// <summary>Cargo texts by the profile's chosen trailer.</summary>
    public static readonly string[] cargoTypes = { "20 TONS OIL", "50 TONS OIL" };

    public int _startCity;
    public int _startPoint;
    public int _finishCity;
    public int _finishPoint;
    public int reward;
    public float distance;
    public bool active;
    public string cargoType = "20 TONS OIL";

    public City? startCity
    {
        get => CityAt(_startCity);
        set => _startCity = FindCity(value);
    }

    public City? finishCity
    {
        get => CityAt(_finishCity);
        set => _finishCity = FindCity(value);
    }

    public MissionPoint? startPoint => startCity?.missionPoint;
    public MissionPoint? finishPoint => finishCity?.missionPoint;

    static City? CityAt(int id)
    {
        var cities = MissionManager.instance?.cityPoints;
        return cities != null && id >= 0 && id < cities.Length ? cities[id] : null;
    }

    /// <summary>Index of the last entry of the city list equal to <paramref name="city"/>, or 0 when absent.</summary>
    public static int FindCity(City? city)
    {
        var cities = MissionManager.instance?.cityPoints;
        int found = 0;
        if (cities == null || city == null) return found;
        for (int i = 0; i < cities.Length; i++)
            if (ReferenceEquals(cities[i], city)) found = i;
        return found;
    }
}
