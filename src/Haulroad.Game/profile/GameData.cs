namespace Haulroad.Game.Profile;

/// <summary>The save record: one fresh object per save. Members are in stream order.</summary>
[Serializable]
public sealed class GameData
{
    public bool day;
    public float dayTimer;
    public int currentCar;
    public int currentTrailer;
    public int currentCity;
    public int playerLevel;
    public int missionLevel;
    public int highestLevel;
    public int steeringType;
    public int tutorialCompleted;
    public int tutorialCompletedLogging;
    public int tutorialCompletedTow;
    public int menuSteeringChoose;
    public PlayerCar?[]? cars;
    public bool[]? trailers;
    /// <summary>Never set; kept so every record has the member (written as null).</summary>
    public Vector3Serializer[]? carPositions;
    /// <summary>Never set; kept so every record has the member (written as null).</summary>
    public QuaternionSerializer[]? carRotations;
    public byte[]? fogOfWar;
}
