namespace Haulroad.Game.Profile;

/// <summary>The play mode chosen in the main menu.</summary>
public enum GameRegime
{
    Missions = 0,
    Free = 1,
}
