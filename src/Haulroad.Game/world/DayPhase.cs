namespace Haulroad.Game.World;

/// <summary>The part of the day the world is in, as the traffic's view distances and lamps read it.</summary>
public enum DayPhase
{
    Night = 0,
    Dawn = 1,
    Day = 2,
    Dusk = 3,
}
