/*
 * Paints four fixed loading backgrounds from rectangles, circles, polygons, lines and glows on a
 * raster. A request by name goes through a memo keyed on that name to one scene method, which
 * creates a raster, draws on it and turns it into a texture. The scene methods work from back to
 * front (sky, buildings, ground, props, machines), so the order of calls decides what hides what.
 * The scenery and machine helpers share nothing but the raster they are handed and the colour
 * constants. Coordinates are pixels with y growing downwards, and random details come from fixed
 * seeds, so a scene repeats.
 */
using Roadworks.Game.Graphics;
using Roadworks.Platform.Rendering;

namespace Roadworks.Game.Loading;

/// <summary>
/// The loading screen's background pictures, painted in code: the city and its road works at
/// different times of day. The loading data names them.
/// </summary>
public static class LoadingPictures
{
    /// <summary>
    /// The scenes place their shapes with literal pixel positions made for 640 by 360. Changing the
    /// size only moves what is computed from it, such as ground and road, and leaves suns, machines
    /// and the depot where they are.
    /// </summary>
    public const int Width = 640;
    public const int Height = 360;

    /// <summary>
    /// Paint checks this list before it calls PaintNow and treats the result as not null, so each
    /// name here needs an arm in the PaintNow switch, and a new picture needs both.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = new[] { "SunsetRoad", "SkylineDusk", "NightWorks", "DepotMorning" };

    /// <summary>
    /// Shared by the machine helpers, so a change recolours the vehicles in all the scenes. The
    /// depot's sign repeats the same hex value as a literal and does not follow.
    /// </summary>
    private static readonly Color Machine = Color.FromHex("#F2B52A");
    private static readonly Color MachineShade = Color.FromHex("#B9801A");
    private static readonly Color Steel = Color.FromHex("#2B2B30");
    private static readonly Color Glass = Color.FromHex("#9FD3E6");

    /// <summary>The picture with this name (painted once, a copy each time), or null when there is none.</summary>
    public static Texture2D? Paint(string name) => Names.Contains(name) ? PictureMemo.Copy("loading " + name, () => PaintNow(name)!) : null;

    private static Texture2D? PaintNow(string name) => name switch
    {
        "SunsetRoad" => SunsetRoad(),
        "SkylineDusk" => SkylineDusk(),
        "NightWorks" => NightWorks(),
        "DepotMorning" => DepotMorning(),
        _ => null,
    };

    private static Texture2D SunsetRoad()
    {
        var r = new PictureRaster(Width, Height);
        int horizon = 215;
        r.VerticalGradient(0, horizon, Color.FromHex("#2A1B4D"), Color.FromHex("#8E3B6E"), Color.FromHex("#F0734A"), Color.FromHex("#FFC65C"));
        r.Glow(420, horizon - 70, 190, Color.FromHex("#FF9A3C"), 0.6f);
        r.FillCircle(420, horizon - 78, 40, Color.FromHex("#FFE08A"));
        // Two skylines give depth: the paler, taller row goes first and the darker one over it.
        // The second stands 4 pixels lower, and the ground gradient painted next starts at the
        // horizon and covers that overlap, leaving no seam.
        Skyline(r, horizon, Color.FromHex("#4A2A55"), Color.FromHex("#FFCF7A"), seed: 3, minH: 30, maxH: 95, lit: 0.10f);
        Skyline(r, horizon + 4, Color.FromHex("#2E1B3B"), Color.FromHex("#FFD98F"), seed: 11, minH: 20, maxH: 70, lit: 0.18f);
        r.VerticalGradient(horizon, Height, Color.FromHex("#3A2A33"), Color.FromHex("#5B4636"));
        PerspectiveRoad(r, 320, horizon, Color.FromHex("#2F2C33"), Color.FromHex("#FFE9B0"), Color.FromHex("#F4C430"));
        // The cones shrink from 1.2 to 0.7 as their foot rises from 318 to 274, which sets them
        // along the receding road. Move one and its scale must change with it.
        Cone(r, 120, 318, 1.2f);
        Cone(r, 160, 292, 0.9f);
        Cone(r, 188, 274, 0.7f);
        Bulldozer(r, 470, 330, 1.5f);
        return r.ToTexture("SunsetRoad");
    }

    private static Texture2D SkylineDusk()
    {
        var r = new PictureRaster(Width, Height);
        int horizon = 250;
        r.VerticalGradient(0, horizon, Color.FromHex("#0E1838"), Color.FromHex("#1F3B6B"), Color.FromHex("#4C7FA6"), Color.FromHex("#F29E8E"));
        for (int i = 0; i < 40; i++)
        {
            // Scatters stars without a random generator: the multipliers share no factor with 640
            // or 120, so the 40 stars get 40 different columns and rows. Star 7 lands at 679 % 640
            // = 39 and 371 % 120 = 11.
            float x = (i * 97 % Width), y = (i * 53 % 120);
            r.FillCircle(x, y, 0.8f, new Color(1, 1, 1, 0.6f));
        }
        // Drawn before the skyline so that buildings stand in front of the mast, and before the
        // ground, which hides the end of its lowest brace.
        Crane(r, 470, horizon, 170);
        Skyline(r, horizon, Color.FromHex("#1A2440"), Color.FromHex("#FFD76E"), seed: 7, minH: 60, maxH: 180, lit: 0.35f);
        r.FillRect(0, horizon, Width, Height, Color.FromHex("#34373F"));
        r.FillRect(0, horizon, Width, horizon + 6, Color.FromHex("#8A8F99"));
        // FillRect takes two corners, not a size: each dash is 32 wide with a gap of 28. The last
        // starts at 610 and ends at 642, past the right edge.
        for (int x = 10; x < Width; x += 60) r.FillRect(x, 300, x + 32, 305, Color.FromHex("#F2F2E6"));
        r.FillRect(0, Height - 14, Width, Height, Color.FromHex("#8A8F99"));
        Excavator(r, 170, 322, 1.25f);
        Dumper(r, 420, 326, 1.25f);
        return r.ToTexture("SkylineDusk");
    }

    private static Texture2D NightWorks()
    {
        var r = new PictureRaster(Width, Height);
        int horizon = 200;
        r.VerticalGradient(0, horizon, Color.FromHex("#05070F"), Color.FromHex("#0F1A33"), Color.FromHex("#26375A"));
        // The draws are taken in argument order for each star: column, row, radius, opacity.
        // Adding or reordering a draw moves the stars that follow. Rows stay below 170, 30 pixels
        // clear of the horizon.
        var rng = new Random(5);
        for (int i = 0; i < 120; i++) r.FillCircle(rng.Next(Width), rng.Next(horizon - 30), 0.6f + (float)rng.NextDouble() * 0.6f, new Color(1, 1, 0.9f, 0.5f + (float)rng.NextDouble() * 0.5f));
        r.Glow(90, 60, 60, Color.FromHex("#AFC4FF"), 0.35f);
        r.FillCircle(90, 60, 20, Color.FromHex("#F4F1DE"));
        // Cuts the moon to a crescent: a disc in a colour near the night sky's, shifted 8 right
        // and 5 up, leaves only the lower left rim lit.
        r.FillCircle(98, 55, 18, Color.FromHex("#0C1429"));
        Skyline(r, horizon, Color.FromHex("#0A0F1F"), Color.FromHex("#FFC85A"), seed: 21, minH: 30, maxH: 120, lit: 0.25f);
        r.VerticalGradient(horizon, Height, Color.FromHex("#141820"), Color.FromHex("#232730"));
        PerspectiveRoad(r, 300, horizon, Color.FromHex("#1C1E24"), Color.FromHex("#E8E2C8"), Color.FromHex("#E0B030"));
        // Each pair is a column and a scale. The foot is set at horizon + 150 * scale, so size and
        // distance agree: scale 1 stands at 350, 0.6 at 290 and 0.4 at 260, with the columns
        // closing in on the road's vanishing point.
        foreach (var (x, s) in new[] { (80f, 1.0f), (200f, 0.6f), (250f, 0.4f), (560f, 1.0f), (420f, 0.6f), (370f, 0.4f) })
            StreetLight(r, x, horizon + 150 * s, s);
        Barrier(r, 60, 300, 1.1f);
        Roller(r, 420, 332, 1.35f);
        // The warning lamp is placed by hand over the roller's roof, whose middle is 420 + 21 *
        // 1.35 = 448 and whose top is 332 - 86 * 1.35 = 216. Moving or scaling the roller means
        // working out these numbers again.
        r.Glow(448, 208, 26, Color.FromHex("#FF9A1A"), 1.2f);
        r.FillCircle(448, 208, 4, Color.FromHex("#FFD27A"));
        return r.ToTexture("NightWorks");
    }

    private static Texture2D DepotMorning()
    {
        var r = new PictureRaster(Width, Height);
        int horizon = 210;
        r.VerticalGradient(0, horizon, Color.FromHex("#6FB3E8"), Color.FromHex("#A9D6F2"), Color.FromHex("#E8F1F2"));
        r.Glow(110, 70, 120, Color.FromHex("#FFF4C2"), 0.5f);
        r.FillCircle(110, 70, 26, Color.FromHex("#FFF6D0"));
        Cloud(r, 300, 60, 1.2f);
        Cloud(r, 500, 95, 0.9f);
        Cloud(r, 60, 140, 0.7f);
        // With lit at 0 no draw can fall below it, so no window is painted and the window colour
        // has no effect. The hills drawn next cover the feet of the buildings at 190.
        Skyline(r, horizon - 20, Color.FromHex("#9BB4C8"), Color.FromHex("#C9DCE8"), seed: 2, minH: 30, maxH: 110, lit: 0.0f);
        r.FillPolygon(Color.FromHex("#7FAF6A"), (0f, 190f), (120f, 170f), (260f, 185f), (400f, 165f), (640f, 185f), (640f, 230f), (0f, 230f));
        // Starts at 220 while the hills reach down to 230, so their flat lower edge is painted
        // over.
        r.FillRect(0, horizon + 10, Width, Height, Color.FromHex("#B7A58A"));
        // The depot: a shed with three garage doors and a sign.
        r.FillRect(360, 120, 620, 240, Color.FromHex("#D9D4C7"));
        r.FillPolygon(Color.FromHex("#8C3B2E"), (350f, 124f), (490f, 92f), (630f, 124f));
        for (int i = 0; i < 3; i++)
        {
            // Doors start at 375, 457 and 539, each 66 wide with 16 between. The last ends at 605,
            // which leaves the same 15 pixel margin to the shed wall on both sides.
            float x = 375 + i * 82;
            r.FillRect(x, 160, x + 66, 240, Color.FromHex("#6E7377"));
            // Slats run from 166 in steps of 9; the ninth, at 238, ends exactly on the door's
            // lower edge at 240.
            for (float y = 166; y < 240; y += 9) r.FillRect(x + 2, y, x + 64, y + 2, Color.FromHex("#5A5F63"));
        }
        r.FillRect(440, 128, 540, 150, Color.FromHex("#F2B52A"));
        r.FillRect(448, 136, 532, 142, Color.FromHex("#3A3A3A"));
        // A gravel heap beside the yard.
        r.FillPolygon(Color.FromHex("#8D8677"), (20f, 262f), (90f, 205f), (170f, 262f));
        r.FillPolygon(Color.FromHex("#A49C8B"), (50f, 250f), (90f, 212f), (130f, 250f));
        Bulldozer(r, 110, 318, 1.05f);
        Roller(r, 300, 318, 1.0f);
        Dumper(r, 500, 322, 1.05f);
        return r.ToTexture("DepotMorning");
    }

    // ---- scenery --------------------------------------------------------------------------------

    private static void Skyline(PictureRaster r, float baseY, Color body, Color window, int seed, int minH, int maxH, float lit)
    {
        // One generator serves the whole row, so the seed fixes it. Each window spot uses one draw
        // whether lit or not, so changing lit keeps the buildings as they are, while changing the
        // height range alters the number of draws and with it the buildings that follow.
        var rng = new Random(seed);
        float x = -10;
        while (x < r.Width)
        {
            // The upper bounds are exclusive: widths are 22 to 51 and heights minH to maxH - 1.
            // minH must not exceed maxH, or Next throws.
            float w = rng.Next(22, 52), h = rng.Next(minH, maxH);
            r.FillRect(x, baseY - h, x + w, baseY, body);
            // About one building in four gets a thin mast, 10 pixels tall and a twentieth of the
            // building's width.
            if (rng.Next(4) == 0) r.FillRect(x + w * 0.4f, baseY - h - 10, x + w * 0.45f, baseY - h, body);
            // The limits keep each 3 by 4 window inside the walls. A building 30 tall and 22 wide
            // has room for two rows and two columns; one of 12 or less gets none.
            for (float wy = baseY - h + 6; wy < baseY - 6; wy += 9)
                for (float wx = x + 4; wx < x + w - 5; wx += 7)
                    if (rng.NextDouble() < lit) r.FillRect(wx, wy, wx + 3, wy + 4, window);
            x += w + rng.Next(0, 6);
        }
    }

    /// <summary>
    /// Draws a road that narrows to 12 pixels around vx at the horizon and runs 160 pixels past
    /// both sides at the bottom. The edge lines therefore leave the picture before the bottom: with
    /// vx 320 and horizon 215, the left one crosses column 0 near row 311.
    /// </summary>
    private static void PerspectiveRoad(PictureRaster r, float vx, float horizon, Color asphalt, Color dash, Color edge)
    {
        float h = r.Height - horizon;
        r.FillPolygon(asphalt, (vx - 6, horizon), (vx + 6, horizon), (r.Width + 160f, r.Height), (-160f, r.Height));
        r.FillPolygon(edge, (vx - 6, horizon), (vx - 4, horizon), (-140f, r.Height), (-160f, r.Height));
        r.FillPolygon(edge, (vx + 4, horizon), (vx + 6, horizon), (r.Width + 160f, r.Height), (r.Width + 140f, r.Height));
        // Dashes grow as they come closer: even steps in depth, not in screen rows.
        for (int i = 0; i < 12; i++)
        {
            // Distance below the horizon and dash width both scale with 1 / depth. Each step
            // paints 0.45 of its length and leaves the rest as a gap. With horizon 215 and h 145,
            // the first dash spans rows 360 to 331 and the second starts near 308; the twelfth is
            // under a pixel tall, near 235.
            float z0 = 1f / (1f + i * 0.55f), z1 = 1f / (1f + (i + 0.45f) * 0.55f);
            float y0 = horizon + h * z0, y1 = horizon + h * z1;
            float w0 = 7f * z0, w1 = 7f * z1;
            r.FillPolygon(dash, (vx - w0, y0), (vx + w0, y0), (vx + w1, y1), (vx - w1, y1));
        }
    }

    /// <summary>
    /// x and y are the centre of the left puff, not of the cloud, which spans x - 18 * s to x + 61
    /// * s. The rectangle fills the hollows between the puffs from below.
    /// </summary>
    private static void Cloud(PictureRaster r, float x, float y, float s)
    {
        var c = new Color(1, 1, 1, 0.85f);
        r.FillCircle(x, y, 18 * s, c);
        r.FillCircle(x + 20 * s, y - 8 * s, 22 * s, c);
        r.FillCircle(x + 44 * s, y, 17 * s, c);
        r.FillRect(x, y, x + 44 * s, y + 14 * s, c);
    }

    /// <summary>
    /// x is the left side of the 8 pixel mast and baseY its foot. The arm reaches 130 to the right
    /// with the hook, and 70 to the left with the counterweight.
    /// </summary>
    private static void Crane(PictureRaster r, float x, float baseY, float h)
    {
        var c = Color.FromHex("#E8A23A");
        r.FillRect(x, baseY - h, x + 8, baseY, c);
        // Braces step by 12 from the top, so the last can pass the foot: at height 170 it ends 10
        // pixels below baseY. The caller has to paint ground over it afterwards.
        for (float y = baseY - h; y < baseY; y += 12) r.Line(x, y, x + 8, y + 12, 1.2f, c);
        r.FillRect(x - 70, baseY - h - 6, x + 130, baseY - h, c);
        r.FillRect(x - 70, baseY - h, x - 50, baseY - h + 12, Color.FromHex("#5A5A60"));
        r.Line(x + 4, baseY - h - 24, x + 130, baseY - h - 6, 1.2f, c);
        r.Line(x + 4, baseY - h - 24, x - 70, baseY - h - 6, 1.2f, c);
        r.FillRect(x + 1, baseY - h - 24, x + 7, baseY - h - 6, c);
        r.Line(x + 100, baseY - h, x + 100, baseY - h + 60, 1f, Color.FromHex("#222222"));
        r.FillRect(x + 94, baseY - h + 60, x + 106, baseY - h + 68, Color.FromHex("#444444"));
    }

    /// <summary>
    /// x is the middle of the pole and the lamp hangs 14 * s to its right. Glow and light cone come
    /// first so that pole, arm and bulb stay crisp on top.
    /// </summary>
    private static void StreetLight(PictureRaster r, float x, float groundY, float s)
    {
        float top = groundY - 110 * s;
        r.Glow(x + 14 * s, top + 4 * s, 80 * s, Color.FromHex("#FFCE7A"), 0.45f);
        r.FillPolygon(new Color(1f, 0.85f, 0.5f, 0.12f), (x + 10 * s, top + 4 * s), (x + 18 * s, top + 4 * s), (x + 50 * s, groundY), (x - 22 * s, groundY));
        r.FillRect(x - 2 * s, top, x + 2 * s, groundY, Color.FromHex("#3C4150"));
        r.FillRect(x, top, x + 18 * s, top + 3 * s, Color.FromHex("#3C4150"));
        r.FillCircle(x + 14 * s, top + 4 * s, 3.5f * s, Color.FromHex("#FFF1C9"));
    }

    /// <summary>
    /// x is the left end and y the lower edge of the board, not the ground: the legs reach 22 * s
    /// further down.
    /// </summary>
    private static void Barrier(PictureRaster r, float x, float y, float s)
    {
        float w = 110 * s, h = 18 * s;
        r.FillRect(x, y - h, x + w, y, Color.White);
        // Stripes repeat every 22 * s along a board of 110 * s, five in all, each leaning right by
        // half a pitch. The last one's top corner falls on the board's end, and the Min calls keep
        // rounding from pushing it beyond.
        for (float sx = 0; sx < w; sx += 22 * s)
            r.FillPolygon(Color.FromHex("#D23A2A"), (x + sx, y), (x + sx + 11 * s, y), (x + MathF.Min(sx + 22 * s, w), y - h), (x + MathF.Min(sx + 11 * s, w), y - h));
        r.FillRect(x + 8 * s, y, x + 12 * s, y + 22 * s, Color.FromHex("#555555"));
        r.FillRect(x + w - 12 * s, y, x + w - 8 * s, y + 22 * s, Color.FromHex("#555555"));
        r.Glow(x + 6 * s, y - h - 4 * s, 14 * s, Color.FromHex("#FF8C1A"), 1f);
        r.Glow(x + w - 6 * s, y - h - 4 * s, 14 * s, Color.FromHex("#FF8C1A"), 1f);
    }

    private static void Cone(PictureRaster r, float x, float y, float s)
    {
        r.FillRect(x - 14 * s, y - 3 * s, x + 14 * s, y, Color.FromHex("#C2501A"));
        r.FillPolygon(Color.FromHex("#FF6A1F"), (x - 10 * s, y - 3 * s), (x + 10 * s, y - 3 * s), (x + 2.5f * s, y - 36 * s), (x - 2.5f * s, y - 36 * s));
        // The band's corners follow the cone's slope, about 0.3 * s inside its sides at heights 14
        // and 22. Reshaping the cone means recomputing them.
        r.FillPolygon(Color.FromHex("#F6F6F0"), (x - 7.2f * s, y - 14 * s), (x + 7.2f * s, y - 14 * s), (x + 5.4f * s, y - 22 * s), (x - 5.4f * s, y - 22 * s));
    }

    // ---- machines (side views, facing left; x is the centre, y the ground) ----------------------

    private static void Tracks(PictureRaster r, float x0, float x1, float y, float s)
    {
        // The belt is 16 * s high, and its round ends are set in by half of that, so the whole
        // stays within x0 to x1.
        float h = 16 * s;
        r.FillRect(x0 + h / 2, y - h, x1 - h / 2, y, Steel);
        r.FillCircle(x0 + h / 2, y - h / 2, h / 2, Steel);
        r.FillCircle(x1 - h / 2, y - h / 2, h / 2, Steel);
        // The step is a quarter of the distance between the end centres, giving five rollers; the
        // added 0.1 keeps rounding from dropping the last. x1 - x0 must be greater than h, because
        // the loop needs a positive step to advance.
        for (float wx = x0 + h / 2; wx <= x1 - h / 2 + 0.1f; wx += (x1 - x0 - h) / 4f)
            r.FillCircle(wx, y - h / 2, h * 0.3f, Color.FromHex("#6A6A70"));
    }

    /// <summary>
    /// y is the ground, so the centre sits one radius above it and the tyre touches down at any
    /// size.
    /// </summary>
    private static void Wheel(PictureRaster r, float x, float y, float radius)
    {
        r.FillCircle(x, y - radius, radius, Steel);
        r.FillCircle(x, y - radius, radius * 0.5f, Color.FromHex("#8A8A90"));
        r.FillCircle(x, y - radius, radius * 0.18f, Steel);
    }

    /// <summary>
    /// The corners arrive already scaled; s only sizes the window margin and the roof. The roof
    /// lies above y0, so the cab ends 3 * s higher than the corners say.
    /// </summary>
    private static void Cab(PictureRaster r, float x0, float y0, float x1, float y1, float s)
    {
        r.FillRect(x0, y0, x1, y1, Machine);
        r.FillRect(x0 + 4 * s, y0 + 4 * s, x1 - 4 * s, y0 + (y1 - y0) * 0.6f, Glass);
        r.FillRect(x0 - 2 * s, y0 - 3 * s, x1 + 2 * s, y0, MachineShade);
    }

    private static void Bulldozer(PictureRaster r, float x, float y, float s)
    {
        Tracks(r, x - 50 * s, x + 50 * s, y, s);
        // The body ends at 16 * s above the ground, exactly where the tracks begin. A change to
        // the track height has to be carried over here.
        r.FillRect(x - 44 * s, y - 40 * s, x + 48 * s, y - 16 * s, Machine);
        r.FillRect(x - 44 * s, y - 22 * s, x + 48 * s, y - 16 * s, MachineShade);
        Cab(r, x + 2 * s, y - 72 * s, x + 40 * s, y - 40 * s, s);
        r.FillRect(x - 30 * s, y - 52 * s, x - 26 * s, y - 40 * s, Steel);
        // Push arm and the curved blade in front.
        r.Line(x - 40 * s, y - 26 * s, x - 62 * s, y - 14 * s, 5 * s, MachineShade);
        r.FillPolygon(MachineShade, (x - 76f * s, y + 1f * s), (x - 62f * s, y + 1f * s), (x - 58f * s, y - 20f * s), (x - 64f * s, y - 40f * s), (x - 80f * s, y - 42f * s), (x - 72f * s, y - 20f * s));
        r.FillRect(x - 78 * s, y - 2 * s, x - 60 * s, y + 1 * s, Steel);
    }

    private static void Excavator(PictureRaster r, float x, float y, float s)
    {
        Tracks(r, x - 46 * s, x + 46 * s, y, s);
        r.FillRect(x - 30 * s, y - 22 * s, x + 30 * s, y - 16 * s, Steel);
        r.FillRect(x - 40 * s, y - 48 * s, x + 44 * s, y - 22 * s, Machine);
        r.FillRect(x + 28 * s, y - 52 * s, x + 48 * s, y - 22 * s, MachineShade);
        Cab(r, x - 36 * s, y - 80 * s, x - 8 * s, y - 48 * s, s);
        // Boom up and out, stick down, bucket at the end.
        r.Line(x - 12 * s, y - 44 * s, x - 62 * s, y - 104 * s, 9 * s, Machine);
        r.Line(x - 62 * s, y - 104 * s, x - 98 * s, y - 50 * s, 7 * s, Machine);
        // Painted after boom and stick, on the point they share, so the pin hides the corner where
        // the two thick lines meet.
        r.FillCircle(x - 62 * s, y - 104 * s, 5 * s, MachineShade);
        r.FillPolygon(Steel, (x - 104f * s, y - 52f * s), (x - 90f * s, y - 48f * s), (x - 86f * s, y - 30f * s), (x - 106f * s, y - 26f * s), (x - 112f * s, y - 36f * s));
    }

    private static void Dumper(PictureRaster r, float x, float y, float s)
    {
        r.FillRect(x - 60 * s, y - 26 * s, x + 64 * s, y - 16 * s, Steel);
        Cab(r, x - 64 * s, y - 66 * s, x - 30 * s, y - 24 * s, s);
        r.FillRect(x - 64 * s, y - 30 * s, x - 30 * s, y - 24 * s, MachineShade);
        // The tipping bed, raised a little at the front.
        r.FillPolygon(Machine, (x - 26f * s, y - 70f * s), (x + 70f * s, y - 58f * s), (x + 64f * s, y - 26f * s), (x - 24f * s, y - 28f * s));
        r.FillPolygon(Color.FromHex("#A0704A"), (x - 22f * s, y - 70f * s), (x + 10f * s, y - 80f * s), (x + 60f * s, y - 62f * s));
        // bx is in unscaled units and multiplied by s only when drawn, so there are four ribs
        // (-10, 8, 26, 44) at any scale.
        for (float bx = -10; bx < 60; bx += 18) r.FillRect(x + bx * s, y - 60 * s, x + (bx + 2) * s, y - 30 * s, MachineShade);
        // The wheels come last so that they cover the chassis bar. The rear pair stands 24 * s
        // apart with a diameter of 28 * s, so the two overlap slightly.
        Wheel(r, x - 44 * s, y, 14 * s);
        Wheel(r, x + 28 * s, y, 14 * s);
        Wheel(r, x + 52 * s, y, 14 * s);
    }

    private static void Roller(PictureRaster r, float x, float y, float s)
    {
        // The drum's radius equals its centre's height, so it rests on the ground. The frame is
        // drawn afterwards and passes in front of it.
        r.FillCircle(x - 44 * s, y - 24 * s, 24 * s, Color.FromHex("#5E6066"));
        r.FillCircle(x - 44 * s, y - 24 * s, 18 * s, Color.FromHex("#7D8088"));
        r.FillRect(x - 64 * s, y - 52 * s, x - 24 * s, y - 44 * s, Machine);
        r.FillRect(x - 30 * s, y - 46 * s, x + 46 * s, y - 18 * s, Machine);
        r.FillRect(x - 30 * s, y - 24 * s, x + 46 * s, y - 18 * s, MachineShade);
        Cab(r, x + 4 * s, y - 82 * s, x + 38 * s, y - 46 * s, s);
        // Covers the roof that Cab has just drawn, with the same width and one unit more height,
        // so it must follow that call.
        r.FillRect(x + 2 * s, y - 86 * s, x + 40 * s, y - 82 * s, Color.FromHex("#FF8C1A"));
        Wheel(r, x + 30 * s, y, 18 * s);
    }
}
