using System.Diagnostics;
using Roadworks.Game.Content.City;
using Roadworks.Platform.Scenes;
using Xunit.Abstractions;

namespace Roadworks.Tests.Content;

public class CityTests(ITestOutputHelper output)
{
    [Fact]
    public void CityBuilds()
    {
        using var w = new TestWorld();
        var sw = Stopwatch.StartNew();
        var city = w.Build(() => CityBuilder.Build(new GameObject("Scene").Transform));
        output.WriteLine($"built in {sw.ElapsedMilliseconds} ms, {w.World.AllObjects.Count} objects");
        foreach (var g in w.World.AllObjects.GroupBy(o => o.Name).OrderByDescending(g => g.Count()).Take(25)) output.WriteLine($"{g.Key} {g.Count()}");
        w.Host.Step(2);
        Assert.Equal(WorksSite.PileTag, city.Works.DigPile.Tag);
    }
}
