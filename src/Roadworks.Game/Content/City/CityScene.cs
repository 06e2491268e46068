using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.City;

/// <summary>What <see cref="CityBuilder.Build"/> made: the city's root, the works and the depot.</summary>
public sealed record CityScene(Transform Root, WorksSiteParts Works, Transform Depot)
{
    /// <summary>Where the road under construction lies (the road's builder lays its patches there).</summary>
    public RoadRowLayout RoadRow => CityLayout.RoadRow;
}
