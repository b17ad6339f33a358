using Haulroad.Engine;

namespace Haulroad.Game.World;

/// <summary>Where the light state is read: the scene's day-and-night cycle, or broad day where there is none (the menu).</summary>
public static class WorldLight
{
    /// <summary>Lamps come on below this much daylight, and go off above it.</summary>
    public const float LampsBelow = 0.4f;

    /// <summary>The live cycle's light, else full day. Never null; never searches the scene.</summary>
    public static ILightState Current => Runtime.CurrentOrNull?.Instances.Peek<DayNight>() is { } cycle ? cycle : Noon.Instance;

    /// <summary>The phase of a point of the cycle: night and day hold the outer quarters, dawn or dusk the middle by the way it runs.</summary>
    public static DayPhase PhaseOf(float daylight, bool towardDay) =>
        daylight < 0.25f ? DayPhase.Night : daylight > 0.75f ? DayPhase.Day : towardDay ? DayPhase.Dawn : DayPhase.Dusk;

    sealed class Noon : ILightState
    {
        public static readonly Noon Instance = new();
        public float Daylight => 1f;
        public DayPhase Phase => DayPhase.Day;
        public bool LampsOn => false;
    }
}
