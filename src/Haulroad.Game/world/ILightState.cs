namespace Haulroad.Game.World;

/// <summary>
/// The world's light as everything that reacts to it reads it (traffic and bots switch their
/// lamps by it, buildings light their windows): one place, <see cref="WorldLight.Current"/>.
/// </summary>
public interface ILightState
{
    /// <summary>0 at full night, 1 at full day.</summary>
    float Daylight { get; }

    DayPhase Phase { get; }

    /// <summary>Dark enough for vehicles to drive with their lamps on.</summary>
    bool LampsOn { get; }
}
