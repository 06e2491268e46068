using Roadworks.Platform.Rendering;

namespace Roadworks.Game.Content.City;

/// <summary>How one family of buildings looks: wall, trim, window size, bricks, shops on the ground floor.</summary>
public sealed record FacadeStyle(
    string Name,
    Color Wall,
    Color Trim,
    int Bays,
    int WindowWidth,
    int WindowHeight,
    bool Bricks,
    bool ShopFront,
    int Seed,
    int[] Floors)
{
    /// <summary>The families the city is built from; each lists the storey counts it comes in.</summary>
    public static readonly FacadeStyle[] All =
    [
        new("brick", Color.FromHex("#a0523a"), Color.FromHex("#e8e0d0"), 5, 14, 18, true, true, 201, [3, 4, 5]),
        new("cream", Color.FromHex("#e6d8b4"), Color.FromHex("#8a7a5a"), 5, 16, 18, false, true, 202, [4, 6]),
        new("office", Color.FromHex("#7c8c9c"), Color.FromHex("#4a5662"), 6, 26, 22, false, false, 203, [8, 11]),
        new("teal", Color.FromHex("#5a9a94"), Color.FromHex("#eaeaea"), 5, 14, 18, false, false, 204, [3, 5]),
        new("ochre", Color.FromHex("#d8a04a"), Color.FromHex("#5a3e26"), 4, 14, 20, false, true, 205, [2, 3]),
        new("white", Color.FromHex("#e8e8e4"), Color.FromHex("#6a7a8a"), 6, 20, 20, false, false, 206, [6, 9]),
        new("rose", Color.FromHex("#c88a8a"), Color.FromHex("#f4ece0"), 5, 14, 18, true, false, 207, [4, 5]),
    ];

    /// <summary>Glass towers for the skyline at the edge of town.</summary>
    public static readonly FacadeStyle Tower = new("tower", Color.FromHex("#5a7a94"), Color.FromHex("#c8d4de"), 6, 30, 26, false, false, 208, [15, 19]);
}
