/*
 * Supplies the numbers and colours from which every truck is made: TruckLayout turns a row into
 * dimensions and a vehicle design, and TruckLooks into meshes. FleetBuilder walks the whole table
 * to build templates, while Of looks up a single row by truck type. The lookup is by position, so
 * rows and CarType values have to stay in step.
 */
using Haulroad.Engine;
using Haulroad.Game.Profile;

namespace Haulroad.Game.Content.Trucks;

/// <summary>The fleet: one model per truck type, in type order. Data, so a new truck is a line here.</summary>
public static class TruckCatalog
{
    static Color C(byte r, byte g, byte b) => Color.FromBytes(r, g, b);

    /// <summary>
    /// After type and machine come mass, body and trim colours, length, wheel radius, top speed,
    /// gears and torque factor. The layout combines several of them: Track1's engine torque is 7800
    /// × 9.81 × 0.4 × 0.52 × 1.0, about 15,916.
    /// </summary>
    public static readonly TruckModel[] Models =
    [
        new(CarType.Track1, Machine.Tractor, 7800, C(196, 44, 36), C(230, 230, 230), 6.6f, 0.52f, 90, 6, 1.0f, "red cab-over delivery tractor"),
        new(CarType.Track2, Machine.TowTruck, 11500, C(240, 186, 30), C(60, 60, 64), 8.4f, 0.55f, 80, 5, 1.1f, "yellow tow truck with a crane and a lifting fork"),
        new(CarType.Track3, Machine.LoggingTruck, 12500, C(46, 120, 60), C(214, 214, 200), 9.2f, 0.55f, 75, 6, 1.15f, "green logging truck with a loader crane and a stake bed"),
        new(CarType.Track4, Machine.TimberTruck, 13500, C(52, 84, 160), C(220, 220, 220), 9.8f, 0.58f, 72, 6, 1.2f, "blue timber truck with bunks and a rear crane"),
        new(CarType.Track5, Machine.Harvester, 15000, C(236, 122, 24), C(40, 40, 42), 8.0f, 0.72f, 40, 4, 1.4f, "orange six-wheeled harvester with a felling head"),
        new(CarType.Track6, Machine.Tractor, 9800, C(120, 28, 36), C(190, 190, 196), 7.2f, 0.55f, 95, 8, 1.25f, "maroon heavy tractor, high roof"),
        new(CarType.Track7, Machine.OffRoad, 11000, C(150, 132, 84), C(64, 70, 50), 7.4f, 0.68f, 85, 6, 1.3f, "sand 6x6 off-road tractor on big tyres"),
        new(CarType.Track8, Machine.LongNose, 9400, C(24, 40, 86), C(210, 212, 220), 8.4f, 0.55f, 110, 10, 1.35f, "navy long-nose flagship with chrome stacks"),
        new(CarType.LoggingTruck, Machine.LoggingTruck, 12000, C(120, 80, 50), C(200, 190, 170), 9.0f, 0.55f, 75, 6, 1.1f, "brown logging truck"),
        new(CarType.KRAZ, Machine.ArmyTruck, 12500, C(70, 84, 52), C(44, 50, 34), 8.8f, 0.62f, 75, 5, 1.1f, "olive army truck with a canvas body"),
        new(CarType.MAZLoggingTrack, Machine.LoggingTruck, 12300, C(88, 110, 130), C(210, 210, 210), 9.0f, 0.56f, 72, 6, 1.1f, "grey-blue cab-over logging truck"),
        new(CarType.FuelTruck, Machine.Tanker, 11000, C(236, 236, 232), C(224, 110, 28), 8.6f, 0.55f, 80, 6, 1.0f, "white fuel tanker with an orange band"),
        new(CarType.Freightliner, Machine.LongNose, 9000, C(236, 236, 240), C(40, 40, 44), 8.2f, 0.55f, 100, 10, 1.2f, "white long-nose highway tractor"),
    ];

    /// <summary>
    /// Uses the enum's number as the index. A row out of order returns the wrong truck without an
    /// error, and a type numbered past the last row throws IndexOutOfRangeException.
    /// </summary>
    public static TruckModel Of(CarType type) => Models[(int)type];
}
