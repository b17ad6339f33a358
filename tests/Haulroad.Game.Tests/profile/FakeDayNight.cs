/*
 * Backs the two IDayNightState properties with public fields, so a test can set or read the state
 * without the interface.
 */
using Haulroad.Engine;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Tests.Profile;

/// <summary>Stands in for the day/night cycle.</summary>
public sealed class FakeDayNight : Component, IDayNightState
{
    public bool toDay;
    public float colorTimer;

    bool IDayNightState.HeadingToDay { get => toDay; set => toDay = value; }
    float IDayNightState.ColorTimer { get => colorTimer; set => colorTimer = value; }
}
