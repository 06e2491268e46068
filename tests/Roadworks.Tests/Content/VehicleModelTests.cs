using System.Numerics;
using Roadworks.Game.Content.Models;
using Roadworks.Platform.Input;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Tests.Content;

public class VehicleModelTests
{
    private static GameObject Ground()
    {
        var g = new GameObject("Ground");
        g.Transform.Position = new Vector3(0f, -0.5f, 0f);
        g.AddComponent<BoxCollider>(b => b.Size = new Vector3(600f, 1f, 600f));
        return g;
    }

    [Fact]
    public void BulldozerRestsOnItsWheelsAndDrives()
    {
        using var w = new TestWorld();
        var parts = w.Build(() => { Ground(); return BulldozerModel.Build(null); });
        w.Host.StepSeconds(3f);
        var t = parts.Root.Transform;
        Assert.True(MathF.Abs(t.Position.Y) < 0.15f, $"rest height {t.Position.Y}");
        Assert.True(Vector3.Dot(t.Up, Vector3.UnitY) > 0.99f, "tipped at rest");
        w.Host.Hold(Key.W);
        w.Host.StepSeconds(6f);
        float v = parts.Drive.ForwardSpeed;
        Assert.True(v > parts.Drive.MaxForwardSpeed * 0.9f, $"speed {v}");
        Assert.True(Vector3.Dot(t.Up, Vector3.UnitY) > 0.98f, "tipped while driving");
        w.Host.Release(Key.W);
        w.Host.Hold(Key.D);
        w.Host.Hold(Key.W);
        w.Host.StepSeconds(4f);
        Assert.True(Vector3.Dot(t.Up, Vector3.UnitY) > 0.97f, "tipped in a bend");
        Assert.True(t.Forward.Z < 0.7f, $"did not turn: {t.Forward}");
    }
}
