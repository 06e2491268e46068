using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.City;

/// <summary>What <see cref="CityBuilder.Build"/> made: the city's root, the works, the depot and the finish signs.</summary>
public sealed record CityScene(Transform Root, WorksSiteParts Works, Transform Depot, GameObject FinishSigns)
{
    /// <summary>Where the road under construction lies (the road's builder lays its patches there).</summary>
    public RoadRowLayout RoadRow => CityLayout.RoadRow;
}
