namespace Haulroad.Game.Profile;

/// <summary>
/// The live day/night cycle as the profile sees it: the heading-to-day flag and the colour timer.
/// The cycle registers itself in <see cref="PlayerData.DayNightCycle"/> while it runs.
/// </summary>
public interface IDayNightState
{
    bool HeadingToDay { get; set; }
    float ColorTimer { get; set; }
}
