namespace Haulroad.Game.Content.Trucks;

/// <summary>What a truck is built as: its layout of cab, body and working gear.</summary>
public enum Machine
{
    Tractor,
    LongNose,
    OffRoad,
    TowTruck,
    LoggingTruck,
    TimberTruck,
    Harvester,
    Tanker,
    ArmyTruck,
}
