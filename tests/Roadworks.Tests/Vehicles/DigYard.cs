using System.Numerics;
using Roadworks.Game.Content;
using Roadworks.Game.Content.City;
using Roadworks.Game.Content.Models;
using Roadworks.Game.Vehicles;
using Roadworks.Platform.Input;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Tests.Vehicles;

/// <summary>
/// A small dig: ground, the material pile's volume, the waiting dumper with its load volume on, and the
/// excavator parked and held still at its dig, with the arm, claw and rams of the gameplay scene.
/// </summary>
public sealed class DigYard : IDisposable
{
    public DigYard(bool withTruck = true, bool pileOn = true, Action<ExcavatorParts>? beforeArm = null)
    {
        Test = new TestWorld();
        (Digger, Truck, Pile) = Test.Build(() =>
        {
            var ground = new GameObject("Ground");
            Colliders.Static(ground, new Vector3(0, -0.5f, 0), new Vector3(200f, 1f, 200f));
            var pile = new GameObject("Pile") { Tag = "pmaterial" };
            pile.Transform.Position = CityLayout.PileCentre + new Vector3(0, 1f, 0);
            Colliders.Trigger(pile, Vector3.Zero, new Vector3(6.5f, 2.4f, 6.5f));
            pile.SetActive(pileOn);

            DumperTruck? truck = null;
            if (withTruck)
            {
                var t = DumperTruckModel.Build(null);
                t.Root.Transform.SetPositionAndRotation(CityLayout.TruckBay.Position, CityLayout.TruckBay.Rotation);
                t.Body.IsKinematic = true;
                t.Drive.Enabled = false;
                t.Senser.SetActive(true);
                truck = t.Root.AddComponent<DumperTruck>(d => { d.Senser = t.Senser; d.DumpMaterial = t.DumpMaterial; });
            }
            var digger = ExcavatorModel.Build(null);
            digger.Root.Transform.SetPositionAndRotation(CityLayout.DiggerPark.Position, CityLayout.DiggerPark.Rotation);
            digger.Body.IsKinematic = true;
            beforeArm?.Invoke(digger);
            CraneRig.Install(digger, truck);
            return (digger, truck, pile);
        });
        Host.Step(2);
    }

    public TestWorld Test { get; }
    public Roadworks.Platform.Hosting.GameHost Host => Test.Host;
    public World World => Test.World;
    public ExcavatorParts Digger { get; }
    public DumperTruck? Truck { get; }
    public GameObject Pile { get; }

    public DiggerCrane Crane => Digger.Root.GetComponent<DiggerCrane>()!;
    public CraneMovement Arm => Digger.Upper.GameObject.GetComponent<CraneMovement>()!;
    public _cranCAtri Joint(int i) => Arm.Controls[i];
    public bool ClawFull => Digger.ClawLoad.ActiveSelf;

    /// <summary>The joint's angle as its node shows it, -180..180.</summary>
    public float Angle(int i) => Roadworks.Game.Flow.AutoplayCrane.Angle(Arm, i);

    /// <summary>Holds keys for a number of seconds, then lets them go.</summary>
    public void Hold(float seconds, params Key[] keys)
    {
        foreach (var k in keys) Host.Hold(k);
        Host.StepSeconds(seconds);
        foreach (var k in keys) Host.Release(k);
        Host.Step();
    }

    /// <summary>Holds a joint's key (positive or negative way) until its node shows the angle.</summary>
    public void TurnTo(int joint, float degrees)
    {
        var c = Joint(joint);
        var key = Mathx.DeltaAngle(Angle(joint), degrees) > 0 ? c.Plus : c.Minus;
        Host.Hold(key);
        Host.RunUntil(() => MathF.Abs(Mathx.DeltaAngle(Angle(joint), degrees)) < 0.6f, 60 * 30, $"joint {joint} reaches {degrees}");
        Host.Release(key);
        Host.Step();
    }

    /// <summary>From the dig to over the truck: boom up, stick out, swing left.</summary>
    public void SwingOverTruck()
    {
        TurnTo(1, -25f);
        TurnTo(2, -10f);
        TurnTo(0, -90f);
    }

    /// <summary>Back from the truck: swing to the pile, then boom and stick down into it.</summary>
    public void SwingBackToPile()
    {
        TurnTo(0, 0f);
        TurnTo(2, 0f);
        TurnTo(1, 0f);
    }

    public void Dispose() => Test.Dispose();
}
