using Haulroad.Game.Profile;
namespace Haulroad.Game.Content.MapGen;

/// <summary>
/// The hand-made layout of the map: places, roads, tracks, lakes, landforms and forests.
/// The map is 2000 m square with its centre at the world origin (X east, Z north, from -1000 to 1000);
/// ground-plane points here are (X, Z). Everything else in the world is derived from these tables,
/// so moving a town means editing one line here.
/// </summary>
public static class WorldLayout
{
    public const float HalfSize = 1000f;
    public const int Seed = 20240917;

    // Index = the place's location value; the order of the profile's location list and of the table of places.
    public static readonly PlaceDesign[] Places =
    [
        new(PlayerData.Location.Town1_TwinLakes, PlaceKind.Town, new(-560, 260), 95, HubAxis.East, "lakeside cottages between two lakes"),
        new(PlayerData.Location.Town2_Uptown, PlaceKind.Town, new(0, 40), 140, HubAxis.East, "the big town: blocks of flats, shops"),
        new(PlayerData.Location.Town3_Smallwood, PlaceKind.Town, new(-680, -330), 70, HubAxis.North, "log cabins in the woods"),
        new(PlayerData.Location.Town4_MightSprings, PlaceKind.Town, new(420, 360), 95, HubAxis.West, "white spa houses and a water tower"),
        new(PlayerData.Location.Town5_HighHill, PlaceKind.Town, new(-280, 620), 75, HubAxis.South, "a hilltop village with a radio mast"),
        new(PlayerData.Location.Town6_LakeBlacid, PlaceKind.Town, new(680, 690), 85, HubAxis.South, "houses and a pier by one big lake"),
        new(PlayerData.Location.Town_7_WakeyHollow, PlaceKind.Town, new(300, -260), 80, HubAxis.North, "red barns and a silo down in a hollow"),
        new(PlayerData.Location.SawmailEast_WoodmansSawmill, PlaceKind.Sawmill, new(760, 20), 85, HubAxis.North, "log yards and saw sheds by the east forest"),
        new(PlayerData.Location.SawmailSouth_LumberJacksSawmill, PlaceKind.Sawmill, new(-330, -690), 85, HubAxis.West, "log yards and saw sheds by the south forest"),
        new(PlayerData.Location.Factory_PhordFactory, PlaceKind.Factory, new(620, -520), 110, HubAxis.North, "halls, chimneys and tanks"),
        new(PlayerData.Location.NorthMilitaryBase_NortfolkMB, PlaceKind.MilitaryBase, new(40, 850), 105, HubAxis.South, "snowbound base: fence, gate, barracks, hangars"),
        new(PlayerData.Location.SouthMilitaryBase_WhiteMesaMB, PlaceKind.MilitaryBase, new(230, -820), 110, HubAxis.North, "desert base on a mesa: fence, gate, barracks, hangars"),
    ];

    public static readonly RoadDesign[] Roads =
    [
        new(1, HubAxis.West, 0, HubAxis.East, [new(-200, 70), new(-380, 170), new(-470, 245)]),
        new(1, HubAxis.North, 4, HubAxis.South, [new(-40, 260), new(-220, 420)]),
        new(1, HubAxis.East, 3, HubAxis.West, [new(200, 90), new(300, 330)]),
        new(1, HubAxis.South, 6, HubAxis.North, [new(40, -140), new(260, -110)]),
        new(0, HubAxis.South, 2, HubAxis.North, [new(-540, 40), new(-680, -150)]),
        new(0, HubAxis.North, 4, HubAxis.West, [new(-540, 470), new(-420, 590)]),
        new(4, HubAxis.North, 10, HubAxis.South, [new(-260, 740), new(-120, 770), new(20, 770)]),
        new(3, HubAxis.North, 5, HubAxis.South, [new(450, 540), new(660, 560)]),
        new(3, HubAxis.East, 7, HubAxis.North, [new(600, 300), new(740, 180)]),
        new(7, HubAxis.South, 9, HubAxis.North, [new(720, -200), new(630, -350)]),
        new(6, HubAxis.East, 9, HubAxis.West, [new(450, -290), new(470, -500)]),
        new(6, HubAxis.South, 11, HubAxis.North, [new(330, -470), new(230, -640)]),
        new(2, HubAxis.South, 8, HubAxis.West, [new(-670, -560), new(-520, -690)]),
        new(8, HubAxis.East, 11, HubAxis.West, [new(-120, -680), new(60, -810)]),
        new(2, HubAxis.East, 6, HubAxis.West, [new(-420, -330), new(-120, -400), new(120, -300)]),
    ];

    public static readonly TrackDesign[] Tracks =
    [
        new(7, HubAxis.East, [new(840, -30), new(880, -140), new(860, -260)]),
        new(8, HubAxis.South, [new(-380, -800), new(-520, -850), new(-660, -830)]),
        new(2, HubAxis.West, [new(-790, -380), new(-840, -500)]),
    ];

    public static readonly LakeDesign[] Lakes =
    [
        new("North lake of Twin Lakes", new(-720, 380), 60, 5),
        new("South lake of Twin Lakes", new(-720, 160), 48, 4),
        new("Lake Blacid", new(560, 820), 85, 7),
    ];

    public static readonly LandformDesign[] Landforms =
    [
        new(new(-280, 640), 170, 24),           // High Hill
        new(new(300, -260), 170, -11),          // WakeyHollow's hollow
        new(new(0, 1000), 420, 46),             // the northern range the base sits on
        new(new(230, -840), 190, 13, Mesa: true), // WhiteMesa
        new(new(-900, 900), 260, 40),
        new(new(900, -900), 240, 30),
    ];

    public static readonly ForestDesign[] Forests =
    [
        new("East forest", new(870, -150), new(75, 170), 9),
        new("South forest", new(-530, -850), new(170, 80), 9),
        new("Smallwood woods", new(-840, -420), new(110, 150), 10),
        new("High Hill pines", new(-470, 780), new(120, 90), 11, Snowy: true),
        new("North pines", new(-200, 900), new(130, 60), 11, Snowy: true),
        new("Springs grove", new(560, 450), new(70, 60), 12),
    ];

    /// <summary>Snow lies north of this line (world Z) and west of <see cref="SnowEast"/> (world X): the range the north base sits in.</summary>
    public const float SnowLine = 700f;
    public const float SnowEast = 360f;

    /// <summary>True in the snowfield, <paramref name="wobble"/> metres of ragged edge added to its lines.</summary>
    public static bool InSnow(Vector2 p, float wobble = 0f) => p.Y > SnowLine + wobble && p.X < SnowEast - wobble;
}
