namespace Haulroad.Game.Machinery;

/// <summary>
/// The loader cranes' spring-centred slider: the tow crane's own, under the name the loader cranes
/// know it by. It rests at 0.5; only the side of 0.5 it is held on matters.
/// </summary>
public sealed class LoggingTruckManipulatorScrollbar : ManipulatorScrollbar
{
}
