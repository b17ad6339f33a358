/*
 * Holds the colours that materials and vertex colouring draw on, written as bytes through Rgb
 * except where transparency is needed. Ground picks a colour by kind, while Wall and Sign turn any
 * whole number into one of eight. Shade derives a lighter or darker tone from a given colour.
 */
using Haulroad.Engine;
using Haulroad.Game.Content.MapGen;

namespace Haulroad.Game.Content.Build;

/// <summary>The world's flat colours.</summary>
public static class WorldPalette
{
    /// <summary>
    /// Kinds without an arm of their own get the last colour, a green, so a new ground kind draws
    /// without an error until it is given one.
    /// </summary>
    public static Color Ground(GroundKind kind) => kind switch
    {
        GroundKind.ForestFloor => Rgb(74, 96, 52),
        GroundKind.Dirt => Rgb(128, 102, 70),
        GroundKind.Rock => Rgb(150, 132, 108),
        GroundKind.Snow => Rgb(232, 236, 242),
        _ => Rgb(98, 140, 66),
    };

    public static readonly Color Asphalt = Rgb(62, 64, 68);
    public static readonly Color Paving = Rgb(96, 96, 98);
    public static readonly Color Marking = Rgb(232, 232, 226);
    public static readonly Color CentreLine = Rgb(236, 196, 60);
    public static readonly Color Track = Rgb(118, 90, 60);
    public static readonly Color Mud = Rgb(70, 52, 34);
    public static readonly Color Water = Rgb(52, 104, 150);
    public static readonly Color Trunk = Rgb(92, 64, 40);
    public static readonly Color Pine = Rgb(40, 86, 46);
    public static readonly Color Leaf = Rgb(66, 120, 50);
    public static readonly Color SnowyPine = Rgb(170, 196, 184);
    public static readonly Color Wood = Rgb(168, 128, 84);
    public static readonly Color LogEnd = Rgb(214, 182, 130);
    public static readonly Color Olive = Rgb(96, 106, 66);
    public static readonly Color Sand = Rgb(196, 172, 120);
    public static readonly Color Steel = Rgb(176, 180, 186);
    public static readonly Color DarkSteel = Rgb(90, 94, 100);
    public static readonly Color Window = Rgb(54, 70, 92);
    public static readonly Color RoofRed = Rgb(150, 58, 44);
    public static readonly Color RoofGrey = Rgb(84, 86, 92);
    public static readonly Color SnowRoof = Rgb(240, 242, 246);
    public static readonly Color Red = Rgb(196, 40, 36);
    public static readonly Color White = Rgb(240, 240, 240);
    public static readonly Color Orange = Rgb(232, 132, 36);
    /// <summary>The forester's paint on a tree to fell: loud against bark and needles alike.</summary>
    public static readonly Color FellMark = Rgb(255, 96, 150);
    /// <summary>
    /// Given as floats because Rgb takes no alpha, and this colour needs one of 0.35.
    /// </summary>
    public static readonly Color MissionLight = new(0.2f, 1f, 0.35f, 0.35f);

    /// <summary>
    /// Must keep exactly eight entries: the mask in Wall yields 0 to 7, so a shorter array would
    /// throw and a ninth colour would never be picked.
    /// </summary>
    static readonly Color[] Walls =
    [
        Rgb(226, 214, 180), Rgb(200, 214, 226), Rgb(232, 200, 176), Rgb(210, 226, 196),
        Rgb(236, 230, 220), Rgb(226, 190, 190), Rgb(190, 200, 170), Rgb(220, 220, 230),
    ];

    /// <summary>
    /// Bound to eight entries by the mask in Sign, just as the walls are.
    /// </summary>
    static readonly Color[] Signs =
    [
        Rgb(200, 40, 40), Rgb(40, 110, 200), Rgb(40, 160, 80), Rgb(220, 160, 30),
        Rgb(150, 60, 170), Rgb(30, 150, 160), Rgb(210, 90, 30), Rgb(90, 90, 200),
    ];

    /// <summary>
    /// Keeps the lowest three bits, so 13 gives entry 5. Negative numbers work too: -1 gives 7,
    /// where a remainder would give a negative index.
    /// </summary>
    public static Color Wall(int variant) => Walls[variant & 7];

    public static Color Sign(int variant) => Signs[variant & 7];

    public static Color Rgb(byte r, byte g, byte b) => Color.FromBytes(r, g, b);

    /// <summary>
    /// A factor above 1 lightens and one below 1 darkens; alpha stays as it is. Each channel is
    /// clamped by itself, so 0.9 times 1.2 stops at 1 while the smaller channels still grow, which
    /// can shift the hue.
    /// </summary>
    public static Color Shade(Color c, float f) => new(Math.Clamp(c.r * f, 0, 1), Math.Clamp(c.g * f, 0, 1), Math.Clamp(c.b * f, 0, 1), c.a);
}
