/*
 * Paints small promotional banners pixel by pixel from a table of colours and truck types. Get
 * looks a name up and, if it is known, has Paint fill a new texture and pairs it with the caption;
 * no texture is kept, so each call paints again. Paint works from back to front, since later
 * shapes overwrite earlier ones: sky and ground, sun, load, crane, cab, wheels. Box, Disc and
 * Shade are its only drawing tools, and y grows upwards from the bottom edge.
 */
using Haulroad.Engine;
using Oxbrindle.Utilites;

namespace Haulroad.Game.Content.Menu;

/// <summary>
/// The banners of the publisher's other games, painted in code: a sky, the ground, and the truck
/// each game is about. These are the only pictures a cross-promotion list can name.
/// </summary>
internal static class PromoPictures
{
    const int W = 480, H = 200;

    /// <summary>
    /// The flags choose the body: tank is tested before logs, and with neither set a flat deck is
    /// drawn. The crane is separate and can join any of them.
    /// </summary>
    sealed record Look(string caption, Color skyTop, Color skyLow, Color ground, Color cab, Color cargo, bool logs, bool tank, bool crane);

    /// <summary>
    /// Keys compare by exact case, and the key also becomes the texture's name.
    /// </summary>
    static readonly Dictionary<string, Look> Looks = new(StringComparer.Ordinal)
    {
        ["promo/timber"] = new("TIMBER HAUL  ·  NEW", new(0.36f, 0.6f, 0.86f), new(0.78f, 0.88f, 0.95f), new(0.28f, 0.45f, 0.22f),
            new(0.82f, 0.2f, 0.15f), new(0.55f, 0.35f, 0.18f), logs: true, tank: false, crane: false),
        ["promo/tow"] = new("TOW RESCUE", new(0.08f, 0.1f, 0.25f), new(0.35f, 0.3f, 0.5f), new(0.2f, 0.2f, 0.22f),
            new(0.98f, 0.78f, 0.12f), new(0.3f, 0.3f, 0.32f), logs: false, tank: false, crane: true),
        ["promo/fuel"] = new("FUEL RUN", new(0.95f, 0.55f, 0.25f), new(1f, 0.85f, 0.55f), new(0.76f, 0.6f, 0.38f),
            new(0.2f, 0.4f, 0.75f), new(0.82f, 0.84f, 0.86f), logs: false, tank: true, crane: false),
    };

    public static IEnumerable<string> Names => Looks.Keys;

    /// <summary>The picture of that name, painted now (a banner shows once a visit); null for a name the game has none of.</summary>
    public static BannerPicture? Get(string name) =>
        Looks.TryGetValue(name, out var look) ? new BannerPicture(Paint(look, name), look.caption) : null;

    static Texture2D Paint(Look k, string name)
    {
        var t = new Texture2D(W, H) { name = name };
        const int horizon = 70;
        for (int y = 0; y < H; y++)
        {
            // The float cast prevents integer division, which would flatten the gradient. The
            // fraction is 0 at the horizon and about 0.99 in the top row; below the horizon it is
            // negative, but the ground colour is used there.
            var sky = Color.Lerp(k.skyLow, k.skyTop, (y - horizon) / (float)(H - horizon));
            // The ground brightens towards the horizon: factor 0.85 at y 0, 0.925 at y 35.
            for (int x = 0; x < W; x++) t.SetPixel(x, y, y < horizon ? Shade(k.ground, 0.85f + 0.15f * y / horizon) : sky);
        }
        // Sun or moon.
        Disc(t, 220, 165, 20, Color.Lerp(k.skyLow, Color.white, 0.7f));
        // The truck: trailer or body first, then the cab in front, then the wheels.
        int baseY = horizon - 4;
        if (k.tank)
        {
            Box(t, 90, baseY + 22, 300, baseY + 78, k.cargo);
            // Darker bands 3 wide at every 30 pixels, from 90 to 270.
            for (int x = 90; x < 300; x += 30) Box(t, x, baseY + 22, x + 3, baseY + 78, Shade(k.cargo, 0.85f));
        }
        else if (k.logs)
        {
            Box(t, 90, baseY + 20, 300, baseY + 28, Shade(k.cargo, 0.6f));
            // Rows of 6, 5 and 4 logs, each row 16 further right and 26 higher, so they sit over
            // the gaps below. The lowest row's centre at 42 less the radius of 14 rests on the
            // bed's top at 28.
            for (int row = 0; row < 3; row++)
                for (int i = 0; i < 6 - row; i++)
                    Disc(t, 110 + row * 16 + i * 32, baseY + 42 + row * 26, 14, Shade(k.cargo, 1f - 0.08f * ((i + row) % 3)));
        }
        else
        {
            Box(t, 150, baseY + 20, 300, baseY + 34, k.cargo);
        }
        if (k.crane)
        {
            Box(t, 180, baseY + 34, 196, baseY + 110, Shade(k.cab, 0.8f));
            // The boom is a run of boxes 4 wide that drops one pixel for every three to the right,
            // through integer division: 0 at the mast, 29 at the tip. The cable below starts from
            // that tip.
            for (int i = 0; i < 90; i++) Box(t, 196 + i, baseY + 104 - i / 3, 200 + i, baseY + 112 - i / 3, Shade(k.cab, 0.8f));
            Box(t, 286, baseY + 40, 288, baseY + 80, Color.black);
        }
        Box(t, 300, baseY + 20, 370, baseY + 96, k.cab);
        Box(t, 330, baseY + 64, 364, baseY + 90, new Color(0.12f, 0.18f, 0.28f));
        Box(t, 370, baseY + 20, 400, baseY + 60, Shade(k.cab, 0.9f));
        // Painted last to cover the body's lower edge. Centre height 16 and radius 16 put the
        // tyres' bottom at baseY, 4 pixels under the horizon.
        foreach (int x in new[] { 120, 160, 260, 320, 380 })
        {
            Disc(t, x, baseY + 16, 16, new Color(0.08f, 0.08f, 0.09f));
            Disc(t, x, baseY + 16, 6, new Color(0.6f, 0.6f, 0.62f));
        }
        // Must follow all the SetPixel calls, so that the finished picture is what gets applied.
        t.Apply();
        return t;
    }

    /// <summary>
    /// Scales the colour and keeps alpha. Nothing is clamped; the factors used here stay at 1 or
    /// below.
    /// </summary>
    static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>
    /// The upper edges are exclusive, so boxes ending and starting at 370 meet without overlap.
    /// Parts outside the texture are cut off, and a reversed or empty range paints nothing.
    /// </summary>
    static void Box(Texture2D t, int x0, int y0, int x1, int y1, Color c)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(H, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(W, x1); x++) t.SetPixel(x, y, c);
    }

    /// <summary>
    /// Both ends are inclusive, so radius 16 spans 33 pixels. Unlike Box it does not clip, so
    /// callers keep the circle inside the texture; the sun, for one, covers 200 to 240 by 145 to
    /// 185.
    /// </summary>
    static void Disc(Texture2D t, int cx, int cy, int r, Color c)
    {
        for (int y = cy - r; y <= cy + r; y++)
            for (int x = cx - r; x <= cx + r; x++)
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r) t.SetPixel(x, y, c);
    }
}
