using System.Collections;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Timing;

namespace Roadworks.Game.TestScenes;

/// <summary>Benchmark scene: many behaviours with a per-frame callback and many running routines.</summary>
public static class StressScene
{
    public const int Count = 10_000;

    public static void Register(World world) => world.Scenes.Register("Stress", Build);

    private static void Build(World world)
    {
        var root = new GameObject("Stress");
        for (int i = 0; i < Count; i++)
        {
            var go = new GameObject("Spinner" + i, root.Transform);
            go.AddComponent<Spinner>();
        }
    }

    /// <summary>Turns a little every frame and runs one endless routine.</summary>
    public sealed class Spinner : Behaviour
    {
        public float Angle;
        public int Ticks;

        protected override void Start() => StartCoroutine(Tick());

        protected override void Update() => Angle += 90f * World.Time.DeltaTime;

        private IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }
}
