/*
 * Drives the long truck along the first street of level 12 and checks that its top speed is
 * lowered only between the entry and the exit of the first slow zone. The truck's x against the
 * two zone positions decides when to look, with some metres to spare on either side, so the exact
 * frame of the switch does not matter. W stays held all the way, so any slowing comes from the
 * limit.
 */
using Roadworks.Game.Content.City;
using Roadworks.Game.Vehicles;
using Roadworks.Platform.Input;
using Roadworks.Platform.UI;
using Roadworks.Platform.Vehicles;
using Roadworks.Tests.Flow;

namespace Roadworks.Tests.Vehicles;

/// <summary>The long truck on the haul's first street, driven with the keys.</summary>
public class LongTruckTests
{
    [Fact]
    public void TheSlowZoneHoldsTheLowerTopSpeedFromItsEntryToItsExit()
    {
        using var rig = new GamePlayRig(12, unlock: 12);
        rig.Host.Click("OKButton");
        var truck = rig.Lm.player!;
        var drive = truck.GetComponent<DriveComponent>()!;
        var (enter, exit) = CityLayout.SlowZones[0];
        Assert.Equal(LongTruck.OpenSpeed, drive.MaxForwardSpeed);

        // Straight east along the south street, through the zone past the works.
        rig.Host.Hold(Key.W);
        rig.Host.RunUntil(() => truck.Transform.Position.X > enter.Position.X - 6f, 60 * 30, "at the zone's entry");
        Assert.Equal(LongTruck.OpenSpeed, drive.MaxForwardSpeed);
        // Arriving fast matters: a slow truck would meet the lower limit without having to brake.
        Assert.True(drive.ForwardSpeed > 9f, $"at {drive.ForwardSpeed} m/s");
        rig.Host.RunUntil(() => truck.Transform.Position.X > enter.Position.X + 15f, 60 * 10, "well inside the zone");
        Assert.Equal(LongTruck.SlowSpeed, drive.MaxForwardSpeed);
        rig.Host.RunUntil(() => truck.Transform.Position.X > exit.Position.X - 8f, 60 * 30, "near the zone's exit");
        Assert.Equal(LongTruck.SlowSpeed, drive.MaxForwardSpeed);
        Assert.InRange(drive.ForwardSpeed, 4f, LongTruck.SlowSpeed + 0.4f);
        rig.Host.RunUntil(() => truck.Transform.Position.X > exit.Position.X + 6f, 60 * 10, "past the exit");
        Assert.Equal(LongTruck.OpenSpeed, drive.MaxForwardSpeed);
        rig.Host.Release(Key.W);
        Assert.False(truck.GetComponent<LongTruck>()!.ischeck);
    }
}
