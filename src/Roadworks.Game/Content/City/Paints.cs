/*
 * Defines the looks of the road, the city and the vehicles as static values that model code passes
 * around, such as the props of StreetFurniture. A paint joins a name and a colour to an optional
 * function that makes its picture. No picture is drawn here: Palette.Texture calls that function
 * the first time a world asks for the paint and keeps the result, or null for a plain colour.
 * Static fields are set from top to bottom, so a field that reads another, as SurfaceStages does,
 * has to stand below it.
 */
using Roadworks.Game.Graphics;
using Roadworks.Platform.Rendering;

namespace Roadworks.Game.Content.City;

/// <summary>Every paint the city and the vehicles use.</summary>
public static class Paints
{
    /// <summary>
    /// A method rather than a field, so the initialisers below can call it whatever their order.
    /// </summary>
    private static Color C(string hex) => Color.FromHex(hex);

    // Road surface stages, in the order of the road manager's material table.
    public static readonly Paint Sand = new("sand", Color.White, SurfaceTextures.Sand);
    /// <summary>
    /// Stage 1. A stage's number comes from its place in SurfaceStages, not from the order of these
    /// fields.
    /// </summary>
    public static readonly Paint RawEarth = new("raw earth", Color.White, SurfaceTextures.RawEarth);
    public static readonly Paint PaintedAsphalt = new("painted asphalt", Color.White, SurfaceTextures.PaintedAsphalt);
    public static readonly Paint FreshAsphalt = new("fresh asphalt", Color.White, SurfaceTextures.FreshAsphalt);
    public static readonly Paint CompactedBase = new("compacted base", Color.White, SurfaceTextures.CompactedBase);
    /// <summary>
    /// Besides being stage 5, this is load picture 1 in PaletteLooks.LoadTextures. That method
    /// takes the picture as non-null, so the paint has to keep a picture function; the same holds
    /// for Sand and BaseCourse.
    /// </summary>
    public static readonly Paint Gravel = new("gravel", Color.White, SurfaceTextures.Gravel);
    /// <summary>
    /// The stage paints have to stay above SurfaceStages: moved below it, a paint would still be
    /// null when the array is filled.
    /// </summary>
    public static readonly Paint BaseCourse = new("base course", Color.White, SurfaceTextures.BaseCourse);

    /// <summary>The surface stages by road-manager index: 0 sand … 6 base course.</summary>
    public static readonly Paint[] SurfaceStages = [Sand, RawEarth, PaintedAsphalt, FreshAsphalt, CompactedBase, Gravel, BaseCourse];

    // Loose material: the excavator's pile, the claw's load and the dumper's load share one material
    // whose picture is switched per level (sand, gravel, base course).
    public static readonly Paint LoadMaterial = new("load", Color.White, SurfaceTextures.Sand);

    // City.
    // One carriageway across, 10 m along: the merged street surface lays its coordinates so.
    public static readonly Paint Street = new("street", Color.White, CityTextures.Street);
    // The merged pavement surface carries its picture coordinates in metres.
    public static readonly Paint PavementSurface = new("pavement surface", Color.White, CityTextures.Pavement);
    public static readonly Paint Crossing = new("crossing", Color.White, CityTextures.Crossing);
    // Pavement tiles are 4 m wide and about 10 m long, laid with their length along local z.
    public static readonly Paint Pavement = new("pavement", Color.White, CityTextures.Pavement, TileV: 2.5f);
    /// <summary>
    /// With no picture function, Palette.Texture gives null and the colour alone makes the look.
    /// </summary>
    public static readonly Paint Kerb = new("kerb", C("#9c9a94"));
    // Ground tiles are 58 m square; site ground covers the whole works (142 × 122 m).
    public static readonly Paint Grass = new("grass", Color.White, CityTextures.Grass, TileU: 8f, TileV: 8f);
    /// <summary>
    /// The repeats are chosen for the size of the ground: 142 / 18 is about 7.9 m and 122 / 15
    /// about 8.1 m, so a repeat stays nearly square. A ground of another size needs other counts.
    /// </summary>
    public static readonly Paint SiteGround = new("site ground", Color.White, CityTextures.SiteGround, TileU: 18f, TileV: 15f);
    /// <summary>
    /// Shares the pavement's picture function but has its own repeats, one across and 30 along. The
    /// counts are fixed, so a longer path stretches the slabs.
    /// </summary>
    public static readonly Paint ParkPath = new("park path", Color.White, CityTextures.Pavement, TileU: 1f, TileV: 30f);
    public static readonly Paint Concrete = new("concrete", Color.White, CityTextures.Concrete);
    public static readonly Paint Roof = new("roof", Color.White, CityTextures.Roof);
    public static readonly Paint Wood = new("wood", Color.White, CityTextures.Wood);
    public static readonly Paint Bark = new("bark", C("#5a4030"));
    public static readonly Paint Leaves = new("leaves", C("#3f7a30"));
    /// <summary>
    /// StreetFurniture.Tree takes this for variants divisible by 3 and Leaves for the others.
    /// </summary>
    public static readonly Paint LeavesLight = new("leaves light", C("#5e9a3a"));
    public static readonly Paint Conifer = new("conifer", C("#2c5a2c"));
    public static readonly Paint Hedge = new("hedge", C("#356a2a"));
    public static readonly Paint MetalDark = new("dark metal", C("#3a3c40"));
    public static readonly Paint MetalGrey = new("grey metal", C("#8a8e94"));
    /// <summary>
    /// The null fills the picture's place so that the argument after it can be given by position;
    /// the other paints written this way do the same.
    /// </summary>
    public static readonly Paint Lamp = new("lamp", C("#fff2c0"), null, true);
    public static readonly Paint FenceMesh = new("fence", C("#b0b4b8"));
    /// <summary>
    /// The lambda is needed because the stripe painter takes arguments, while the picture function
    /// takes none. It also puts off the drawing until a palette asks for the picture.
    /// </summary>
    public static readonly Paint BarrierRed = new("barrier", Color.White, () => TexturePainter.Stripes(64, C("#d42a22"), C("#f2f2f2"), 4, "barrier stripes"));
    public static readonly Paint Hazard = new("hazard", Color.White, () => TexturePainter.Stripes(64, C("#f2b81c"), C("#1c1c1c"), 4, "hazard stripes"));
    public static readonly Paint ConeOrange = new("cone", C("#f06a14"));
    public static readonly Paint ConeWhite = new("cone band", C("#f4f4f0"));
    public static readonly Paint SignPost = new("sign post", C("#9a9ea4"));
    public static readonly Paint SignBack = new("sign back", C("#70747a"));
    public static readonly Paint WorksSign = new("works sign", Color.White, CityTextures.WorksSign);
    /// <summary>
    /// The number is part of the picture, so another limit needs a paint of its own, and
    /// EndSpeedSign has to change with it.
    /// </summary>
    public static readonly Paint SpeedSign = new("speed sign", Color.White, () => CityTextures.SpeedSign("30"));
    public static readonly Paint EndSpeedSign = new("end speed sign", Color.White, () => CityTextures.EndSpeedSign("30"));
    public static readonly Paint SchoolBoard = new("school board", Color.White, () => CityTextures.SignBoard("SCHOOL", "SLOW", C("#f4f4f0"), C("#1e5aa8"), "school board"));
    /// <summary>
    /// Used for whole boards and also for single panels in StreetFurniture.Hoarding, so the picture
    /// is stretched to both shapes.
    /// </summary>
    public static readonly Paint RoadWorksBoard = new("road works board", Color.White, () => CityTextures.SignBoard("ROAD", "WORKS", C("#f8d030"), C("#18181a"), "road works board"));
    public static readonly Paint DepotBoard = new("depot board", Color.White, () => CityTextures.SignBoard("DEPOT", "", C("#1e5aa8"), C("#f4f4f0"), "depot board"));
    public static readonly Paint FinishBanner = new("finish banner", Color.White, CityTextures.FinishBanner);
    /// <summary>
    /// Also the coloured band along the foot of a hoarding; a new colour here changes the fences
    /// too.
    /// </summary>
    public static readonly Paint Container = new("site cabin", C("#2a6ab0"));
    /// <summary>
    /// Also the plain panels of a hoarding, not just the cabin trim.
    /// </summary>
    public static readonly Paint ContainerWhite = new("site cabin trim", C("#e8e8e4"));
    public static readonly Paint Pipe = new("pipe", C("#8a7a6a"));
    public static readonly Paint Water = new("pond", C("#4a7aa0"));
    public static readonly Paint BinGreen = new("bin", C("#2a6a3a"));
    public static readonly Paint AwningRed = new("awning red", C("#b8322a"));
    public static readonly Paint AwningGreen = new("awning green", C("#2a7a4a"));
    public static readonly Paint AwningBlue = new("awning blue", C("#2a5a9a"));

    // Finish marker and guidance.
    public static readonly Paint FinishGlow = new("finish glow", C("#40ff70"), null, true);
    /// <summary>
    /// The same green as FinishGlow at 35 % alpha. The hex value is written out twice, so change
    /// both to keep them matching.
    /// </summary>
    public static readonly Paint FinishGlowSoft = new("finish glow soft", C("#40ff70").WithAlpha(0.35f), null, true);
    public static readonly Paint ArrowGlow = new("arrow", C("#ffd21c"), null, true);

    // Vehicles.
    public static readonly Paint MachineYellow = new("machine yellow", C("#f2b21a"));
    public static readonly Paint MachineYellowDark = new("machine yellow dark", C("#c88a10"));
    public static readonly Paint MachineOrange = new("machine orange", C("#e8661a"));
    public static readonly Paint TruckRed = new("truck red", C("#c42a24"));
    public static readonly Paint TruckBlue = new("truck blue", C("#2458a8"));
    public static readonly Paint TruckWhite = new("truck white", C("#ecece8"));
    public static readonly Paint Chassis = new("chassis", C("#26282c"));
    public static readonly Paint Steel = new("steel", C("#a0a4aa"));
    /// <summary>
    /// Alpha 0.75 lets a quarter of what lies behind show through.
    /// </summary>
    public static readonly Paint Glass = new("glass", C("#7aa2c0").WithAlpha(0.75f));
    public static readonly Paint Rubber = new("rubber", Color.White, CityTextures.Tyre);
    public static readonly Paint Hub = new("hub", C("#c8ccd0"));
    /// <summary>
    /// PaletteLooks.TrackBelts puts the one material made from this paint in both belt slots.
    /// </summary>
    public static readonly Paint Track = new("track", Color.White, CityTextures.TrackTread);
    /// <summary>
    /// The same grey as SignPost, but a separate paint, so either can be recoloured alone.
    /// </summary>
    public static readonly Paint Drum = new("drum", C("#9a9ea4"));
    public static readonly Paint Seat = new("seat", C("#2a2a2e"));
    /// <summary>
    /// Also the lamp on top of a street barrier.
    /// </summary>
    public static readonly Paint Beacon = new("beacon", C("#ff8a10"), null, true);
    public static readonly Paint HeadLight = new("head light", C("#fffbe0"), null, true);
    public static readonly Paint TailLight = new("tail light", C("#e0201a"), null, true);
    public static readonly Paint LinePaint = new("line paint", C("#f4f4f0"));
    public static readonly Paint Cargo = new("cargo", C("#4a8a5a"));
}
