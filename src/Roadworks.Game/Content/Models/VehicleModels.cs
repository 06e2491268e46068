using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.Models;

/// <summary>The six vehicle models, built from primitives with their physics and drive component.</summary>
public static class VehicleModels
{
    public static BulldozerParts Bulldozer(Transform? parent) => BulldozerModel.Build(parent);
    public static ExcavatorParts Excavator(Transform? parent) => ExcavatorModel.Build(parent);
    public static DumperTruckParts DumperTruck(Transform? parent) => DumperTruckModel.Build(parent);
    public static RoadRollerParts RoadRoller(Transform? parent) => RoadRollerModel.Build(parent);
    public static LinePainterParts LinePainter(Transform? parent) => LinePainterModel.Build(parent);
    public static LongTruckParts LongTruck(Transform? parent) => LongTruckModel.Build(parent);

    /// <summary>All six in the order of the level manager's vehicle list: dumper, excavator, bulldozer, roller, painter, long truck.</summary>
    public static VehicleParts[] All(Transform? parent) =>
    [
        DumperTruck(parent),
        Excavator(parent),
        Bulldozer(parent),
        RoadRoller(parent),
        LinePainter(parent),
        LongTruck(parent),
    ];
}
