using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Flow;

/// <summary>Applies the stored interface scale to the interface every frame (so a change is seen at once).</summary>
public sealed class InterfaceScaleSetting : IWorldModule
{
    private readonly World world;

    private InterfaceScaleSetting(World world) => this.world = world;

    public static void Install(World world) => world.GetOrCreateService(w => new InterfaceScaleSetting(w));

    public void AfterInput() => world.Ui.InterfaceScale = Controls.InterfaceMenu.StoredScale(world);
}
