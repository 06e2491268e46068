/*
 * Paints promotion pictures in code, each on its own new texture through a chained PromoPainter
 * that ends with Done. The numbered or parameterless picture getters hand PictureMemo.Copy a key
 * and a delegate to the matching Paint method, so each argument that changes the drawing must also
 * be in the key. Paint methods pick an app from a table by wrapped index, then lay down the
 * background, the props and finally the lettering. That order matters because later shapes cover
 * earlier ones. Scenery, Truck, Cone and Coin are the shared props, placed in pixels from the top
 * left.
 */
using Roadworks.Game.Graphics;
using Roadworks.Platform.Rendering;

namespace Roadworks.Game.Ads;

/// <summary>
/// The promotion pictures the game makes for the local ad network and its own house promotions:
/// invented construction games on sky, road and hazard-stripe backgrounds.
/// </summary>
public static class PromoPictures
{
    private static readonly Color Sky = Color.FromHex("#5EB6F2");
    private static readonly Color SkyLow = Color.FromHex("#CDEBFB");
    private static readonly Color Asphalt = Color.FromHex("#3B3F45");
    private static readonly Color Hazard = Color.FromHex("#FFC21A");
    private static readonly Color Ink = Color.FromHex("#1B1B1F");
    private static readonly Color Grass = Color.FromHex("#5DAA3C");
    /// <summary>
    /// Must stay above Apps and HouseApps: static initialisers run in textual order, and both
    /// tables copy this value while they are being built.
    /// </summary>
    private static readonly Color Orange = Color.FromHex("#F57C1F");
    /// <summary>
    /// Partly transparent, so the background still shows through the shadow of a title.
    /// </summary>
    private static readonly Color Shadow = new(0, 0, 0, 0.55f);

    /// <summary>
    /// The three ad formats index this table with offsets 0, 1 and 2, so one variant number gives a
    /// different app in each. Variant 0 is SKY LIFT as a banner, TRUCK HAUL 3D as a medium
    /// rectangle and DIGGER DASH as an interstitial. With another number of entries the wrapping,
    /// and so the pairing, changes.
    /// </summary>
    private static readonly (string Title, string Line, Color Accent)[] Apps =
    {
        ("SKY LIFT", "LIFT BUILD REPEAT", Orange),
        ("TRUCK HAUL 3D", "DELIVER ACROSS TOWN", Color.FromHex("#2E8BD8")),
        ("DIGGER DASH", "DIG FAST - WIN BIG", Color.FromHex("#D8462E")),
    };

    /// <summary>A standard banner picture (320 × 50 units, drawn at 640 × 100).</summary>
    public static Texture2D Banner(int variant) => PictureMemo.Copy(("promo Banner", variant), () => PaintBanner(variant));

    private static Texture2D PaintBanner(int variant)
    {
        // Abs and the remainder wrap any ordinary number into the table: 4 gives 4 % 3 = 1, and -1
        // gives 1 as well.
        var app = Apps[Math.Abs(variant) % Apps.Length];
        // Title is given the centre x itself, while Text is given a left edge, so half the
        // measured width is taken off to centre the line on the same 300.
        var p = new PromoPainter(new Texture2D(640, 100, "promo-banner-" + variant))
            .Gradient(0, 0, 640, 100, app.Accent, app.Accent * 0.7f)
            .Stripes(0, 0, 90, 100, Hazard, Ink, 14)
            .Title(app.Title, 300, 18, 5, Color.White, Shadow)
            .Text(app.Line, 300 - PixelFont.Measure(app.Line, 2) / 2, 66, 2, Color.White)
            .Pill("PLAY", 570, 50, 3, Hazard, Ink);
        return p.Done();
    }

    /// <summary>A medium-rectangle picture (300 × 250 units, drawn at 600 × 500).</summary>
    public static Texture2D MediumRectangle(int variant) => PictureMemo.Copy(("promo MediumRectangle", variant), () => PaintMediumRectangle(variant));

    private static Texture2D PaintMediumRectangle(int variant)
    {
        var app = Apps[Math.Abs(variant + 1) % Apps.Length];
        var p = new PromoPainter(new Texture2D(600, 500, "promo-mrec-" + variant));
        // Goes first because sky and grass together cover the whole canvas and would wipe out
        // anything drawn before them.
        Scenery(p, 600, 500, 260);
        Cone(p, 110, 400, 38);
        Truck(p, 330, 330, 1.2f, app.Accent);
        // The accent header hides the top 110 rows of sky, and the truck's highest edge, 330 - 72
        // = 258, stays below it.
        p.Rect(0, 0, 600, 110, app.Accent)
            .Title(app.Title, 300, 22, 6, Color.White, Shadow)
            .Text(app.Line, 300 - PixelFont.Measure(app.Line, 2) / 2, 82, 2, Color.White)
            .Pill("INSTALL", 300, 458, 3, Hazard, Ink);
        return p.Done();
    }

    /// <summary>A full-screen promotion (16:9).</summary>
    public static Texture2D Interstitial(int variant) => PictureMemo.Copy(("promo Interstitial", variant), () => PaintInterstitial(variant));

    private static Texture2D PaintInterstitial(int variant)
    {
        var app = Apps[Math.Abs(variant + 2) % Apps.Length];
        var p = new PromoPainter(new Texture2D(960, 540, "promo-interstitial-" + variant));
        Scenery(p, 960, 540, 250);
        Truck(p, 560, 330, 1.8f, app.Accent);
        // The larger cone stands lower in the picture than the smaller one, which reads as nearer.
        Cone(p, 180, 470, 46);
        Cone(p, 280, 440, 34);
        p.Stripes(0, 0, 960, 24, Hazard, Ink, 20)
            .Title(app.Title, 480, 60, 11, Color.White, Shadow)
            .Title(app.Line, 480, 150, 4, Ink, new Color(1, 1, 1, 0.6f))
            .Pill("FREE TO PLAY", 480, 500, 4, Hazard, Ink);
        return p.Done();
    }

    /// <summary>The rewarded video's picture: coins for watching.</summary>
    public static Texture2D Rewarded() => PictureMemo.Copy("promo Rewarded", () => PaintRewarded());

    private static Texture2D PaintRewarded()
    {
        var p = new PromoPainter(new Texture2D(960, 540, "promo-rewarded"));
        Scenery(p, 960, 540, 280);
        Truck(p, 300, 360, 1.6f, Orange);
        // Odd coins sit 40 pixels higher, giving y = 330, 290, 330, 290, 330. Neighbours are then
        // about 72 pixels apart, so circles of radius 32 don't overlap although their x step is
        // only 60.
        for (int i = 0; i < 5; i++) Coin(p, 600 + i * 60, 330 - (i % 2) * 40, 32);
        p.Title("WATCH AND EARN", 480, 50, 9, Hazard, Shadow)
            .Title("FREE COINS FOR YOUR FLEET", 480, 140, 4, Color.White, Shadow);
        return p.Done();
    }

    /// <summary>The game's own banner in the banner's place (house promotion).</summary>
    public static Texture2D HouseBanner() => PictureMemo.Copy("promo HouseBanner", () => PaintHouseBanner());

    private static Texture2D PaintHouseBanner()
    {
        // The dark plate goes over full-width stripes and leaves them showing as a frame, 70
        // pixels wide at the sides and 10 at top and bottom.
        var p = new PromoPainter(new Texture2D(640, 100, "house-banner"))
            .Stripes(0, 0, 640, 100, Hazard, Ink, 18)
            .Rect(70, 10, 500, 80, Ink)
            .Title("MORE ROAD GAMES", 320, 22, 4, Hazard, Shadow)
            .Text("FROM THE ROADWORKS CREW", 320 - PixelFont.Measure("FROM THE ROADWORKS CREW", 2) / 2, 64, 2, Color.White);
        return p.Done();
    }

    /// <summary>The game's own panel in the native banner's place.</summary>
    public static Texture2D HouseNative() => PictureMemo.Copy("promo HouseNative", () => PaintHouseNative());

    private static Texture2D PaintHouseNative()
    {
        // Its memo key is a bare string, while the per-app overload uses a tuple with the app
        // number, so the two pictures keep separate keys.
        var p = new PromoPainter(new Texture2D(600, 500, "house-native"));
        Scenery(p, 600, 500, 240);
        Truck(p, 300, 300, 1.3f, Color.FromHex("#7A4FD8"));
        p.Stripes(0, 0, 600, 18, Hazard, Ink, 16)
            .Title("ROAD ROLLER RUSH", 300, 40, 5, Color.White, Shadow)
            .Title("OUR NEXT GAME", 300, 100, 3, Hazard, Shadow)
            .Pill("GET IT", 300, 450, 3, Hazard, Ink);
        return p.Done();
    }

    /// <summary>Our own other apps, in the order of the store ids of the house promotions.</summary>
    private static readonly (string Title, string Line, Color Accent)[] HouseApps =
    {
        ("CITY CRANES", "STACK THE SKYLINE", Orange),
        ("HARBOUR TRUCKS", "LOAD THE DOCKS", Color.FromHex("#2E8BD8")),
        ("ROLLER RUSH", "FLATTEN THE TOWN", Color.FromHex("#7A4FD8")),
        ("TIPPER TOWN", "DUMP IT FAST", Color.FromHex("#D8462E")),
    };

    /// <summary>How many of our own apps have house pictures.</summary>
    public static int HouseAppCount => HouseApps.Length;

    /// <summary>The house banner's title picture of one of our apps (300 × 75 units, drawn at 400 × 100).</summary>
    public static Texture2D HouseTitle(int app) => PictureMemo.Copy(("promo HouseTitle", app), () => PaintHouseTitle(app));

    private static Texture2D PaintHouseTitle(int app)
    {
        var a = HouseApps[Math.Abs(app) % HouseApps.Length];
        // 213 is the middle of the space right of the stripes, (26 + 400) / 2. Widening the
        // stripes means moving both lines of text.
        var p = new PromoPainter(new Texture2D(400, 100, "house-title-" + app))
            .Gradient(0, 0, 400, 100, a.Accent, a.Accent * 0.65f)
            .Stripes(0, 0, 26, 100, Hazard, Ink, 12)
            .Title(a.Title, 213, 20, 4, Color.White, Shadow)
            .Text(a.Line, 213 - PixelFont.Measure(a.Line, 2) / 2, 66, 2, Hazard);
        return p.Done();
    }

    /// <summary>One of three small pictures of an app for the house banner (portrait, 96 × 120).</summary>
    public static Texture2D HouseShot(int app, int shot) => PictureMemo.Copy(("promo HouseShot", app, shot), () => PaintHouseShot(app, shot));

    private static Texture2D PaintHouseShot(int app, int shot)
    {
        var a = HouseApps[Math.Abs(app) % HouseApps.Length];
        var p = new PromoPainter(new Texture2D(96, 120, $"house-shot-{app}-{shot}"));
        // The horizon drops with the shot, to 46, 56 or 66, so the three pictures differ in
        // background as well as in subject. Shot 3 draws the same as shot 0.
        Scenery(p, 96, 120, 46 + 10 * (shot % 3));
        switch (shot % 3)
        {
            case 0: Truck(p, 52, 86, 0.32f, a.Accent); break;
            case 1: Cone(p, 30, 108, 20); Cone(p, 66, 100, 14); break;
            default: Coin(p, 48, 82, 18); break;
        }
        // Drawn last so the accent bars stay whole over the scenery and props.
        p.Rect(0, 0, 96, 4, a.Accent).Rect(0, 116, 96, 4, a.Accent);
        return p.Done();
    }

    /// <summary>The house native panel's picture of one of our apps (300 × 250 units, drawn at 600 × 500).</summary>
    public static Texture2D HouseNative(int app) => PictureMemo.Copy(("promo HouseNative", app), () => PaintHouseNative(app));

    private static Texture2D PaintHouseNative(int app)
    {
        var a = HouseApps[Math.Abs(app) % HouseApps.Length];
        var p = new PromoPainter(new Texture2D(600, 500, "house-native-" + app));
        Scenery(p, 600, 500, 240);
        Truck(p, 300, 300, 1.3f, a.Accent);
        Cone(p, 90, 420, 40);
        p.Stripes(0, 0, 600, 18, Hazard, Ink, 16)
            .Title(a.Title, 300, 40, 5, Color.White, Shadow)
            .Title(a.Line, 300, 100, 3, Hazard, Shadow)
            .Pill("GET IT", 300, 450, 3, Hazard, Ink);
        return p.Done();
    }

    /// <summary>A strip promotion of one of our apps for the random house promotions (640 × 100).</summary>
    public static Texture2D HouseStrip(int app) => PictureMemo.Copy(("promo HouseStrip", app), () => PaintHouseStrip(app));

    private static Texture2D PaintHouseStrip(int app)
    {
        var a = HouseApps[Math.Abs(app) % HouseApps.Length];
        // Long names drop a size so they stay clear of the pill.
        int scale = PixelFont.Measure(a.Title, 5) <= 360 ? 5 : 4;
        // At scale 4 the title starts at y = 22 instead of 18, which makes up for its smaller
        // letters. A title of the full 360 pixels spans x = 130 to 490, clear of the 90-pixel
        // stripes.
        var p = new PromoPainter(new Texture2D(640, 100, "house-strip-" + app))
            .Gradient(0, 0, 640, 100, a.Accent, a.Accent * 0.7f)
            .Stripes(0, 0, 90, 100, Hazard, Ink, 14)
            .Title(a.Title, 310, 18 + (5 - scale) * 4, scale, Color.White, Shadow)
            .Text(a.Line, 310 - PixelFont.Measure(a.Line, 2) / 2, 66, 2, Color.White)
            .Pill("FREE", 580, 50, 3, Hazard, Ink);
        return p.Done();
    }

    /// <summary>The dark plate drawn behind visible banner views.</summary>
    public static Texture2D BannerBackground()
    {
        // One flat colour needs only a few pixels. This texture is painted anew on each call,
        // without PictureMemo.
        var t = new Texture2D(4, 4, "banner-background") { Repeat = false };
        return new PromoPainter(t).Fill(Color.FromHex("#101014")).Done();
    }

    /// <summary>A plain colour, for panels and plates.</summary>
    public static Texture2D Solid(Color c, string name = "solid")
    {
        var t = new Texture2D(2, 2, name) { Repeat = false };
        return new PromoPainter(t).Fill(c).Done();
    }

    /// <summary>
    /// Fills the canvas with sky above the horizon and grass below, then adds the road. The road's
    /// x positions scale with the width: 600 gives 75, 525, 270 and 330.
    /// </summary>
    private static void Scenery(PromoPainter p, int w, int h, int horizon)
    {
        p.Gradient(0, 0, w, horizon, Sky, SkyLow)
            .Rect(0, horizon, w, h - horizon, Grass)
            .Road(w / 8, w * 7 / 8, w * 9 / 20, w * 11 / 20, horizon, h, Asphalt);
        // dashed centre line
        for (int y = horizon + 8; y < h; y += 28)
        {
            // Runs from near 0 at the horizon towards 1 at the bottom, so dashes grow as they come
            // nearer. With h = 500 and horizon = 260, y = 268 gives a dash 2 wide and 6 high, and
            // y = 492 gives 11 by 19. Heights stay under 20, so the step of 28 always leaves a
            // gap. The loop runs only when h exceeds the horizon, so the divisor is never zero.
            float t = (y - horizon) / (float)(h - horizon);
            int lw = Math.Max(2, (int)(2 + 10 * t));
            p.Rect(w / 2 - lw / 2, y, lw, (int)(6 + 14 * t), Color.White);
        }
    }

    /// <summary>
    /// The anchor lies inside the truck, not on the ground: the wheels reach about 48 * s below y.
    /// At y = 330 and s = 1.2 they end near 387.
    /// </summary>
    private static void Truck(PromoPainter p, int x, int y, float s, Color body)
    {
        // Each measure is scaled and cut to whole pixels separately, so small scales lose detail:
        // at 0.32 the hub radius of 8 becomes 2.
        int S(float v) => (int)(v * s);
        p.Rect(x - S(110), y - S(60), S(150), S(70), body)          // dump body
            .Rect(x + S(45), y - S(50), S(60), S(60), Hazard)        // cab
            .Rect(x + S(55), y - S(42), S(40), S(24), SkyLow)        // window
            .Rect(x - S(115), y + S(5), S(225), S(16), Ink)          // chassis
            .Circle(x - S(70), y + S(28), S(20), Ink).Circle(x - S(70), y + S(28), S(8), Color.Gray)
            .Circle(x + S(70), y + S(28), S(20), Ink).Circle(x + S(70), y + S(28), S(8), Color.Gray);
    }

    /// <summary>
    /// Unlike the truck, a cone is placed by its foot: rows run from baseY - size down to baseY -
    /// 1, with the plate beneath.
    /// </summary>
    private static void Cone(PromoPainter p, int x, int baseY, int size)
    {
        for (int i = 0; i < size; i++)
        {
            // In whole numbers this is 3 + i / 2 + i / 3. For size 38 the half width grows from 3
            // at the tip to 3 + 18 + 12 = 33 in the last row.
            int half = 3 + i * size / (2 * size) + i / 3;
            // Bands are size / 4 + 1 rows high, starting with orange: size 38 gives 10-row bands,
            // so rows 10 to 19 are white. The added 1 keeps the divisor above zero for sizes under
            // 4.
            var c = (i / (size / 4 + 1)) % 2 == 1 ? Color.White : Orange;
            p.Rect(x - half, baseY - size + i, half * 2, 1, c);
        }
        p.Rect(x - size / 2 - 4, baseY, size + 8, 6, Ink);
    }

    /// <summary>
    /// The rim is a fixed 5 pixels and the letter has a fixed size and offset, so r must stay well
    /// above 5; the callers use 32 and 18.
    /// </summary>
    private static void Coin(PromoPainter p, int x, int y, int r)
    {
        p.Circle(x, y, r, Color.FromHex("#B8860B")).Circle(x, y, r - 5, Hazard).Text("C", x - 5, y - 7, 2, Color.FromHex("#B8860B"));
    }
}
