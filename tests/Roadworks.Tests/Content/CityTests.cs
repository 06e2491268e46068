/*
 * Loads the city preview scene, lets physics run for three seconds and checks that the vehicles
 * have come to rest upright at ground level.
 */
using System.Numerics;
using Roadworks.Game.Content.City;
using Roadworks.Game.Content.Models;
using Roadworks.Game.TestScenes;
using Roadworks.Platform.Scenes;
using Xunit.Abstractions;

namespace Roadworks.Tests.Content;

public class CityTests(ITestOutputHelper output)
{
    [Fact]
    public void PreviewSceneSettlesWithEveryVehicleUprightOnItsWheels()
    {
        // The scenes must be installed with the world, since Load finds the preview by name.
        using var w = new TestWorld(GameStartup.InstallScenes);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        w.Host.Load(CityPreviewScene.Name);
        output.WriteLine($"built in {sw.ElapsedMilliseconds} ms, {w.World.AllObjects.Count} objects");
        w.Host.StepSeconds(3f);
        var drives = w.World.FindObjectsOfType<Roadworks.Platform.Vehicles.DriveComponent>();
        // The exact count also keeps the loop below from passing with nothing to check.
        Assert.Equal(6, drives.Length);
        foreach (var d in drives)
        {
            var t = d.Transform;
            // The product of two unit vectors is the cosine of the tilt, so 0.995 allows a lean of
            // a little under 6 degrees.
            Assert.True(Vector3.Dot(t.Up, Vector3.UnitY) > 0.995f, $"{d.Name} tipped");
            Assert.True(MathF.Abs(t.Position.Y) < 0.2f, $"{d.Name} rests at {t.Position.Y}");
            Assert.True(MathF.Abs(d.ForwardSpeed) < 0.05f, $"{d.Name} creeps");
        }
    }
}
