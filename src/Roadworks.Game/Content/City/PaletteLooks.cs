using Roadworks.Game.Graphics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content.City;

/// <summary>The palette's looks made of the game's own paints: the road's surface stages, the loose load and the track belts.</summary>
public static class PaletteLooks
{
    extension(Palette palette)
    {
        /// <summary>The road's surface stages in the road manager's order: 0 sand, 1 raw earth, 2 painted asphalt, 3 fresh asphalt, 4 compacted base, 5 gravel, 6 base course.</summary>
        public Material[] SurfaceStages() => Paints.SurfaceStages.Select(palette.Material).ToArray();

        /// <summary>The shared material of the loose load (dig pile, claw, dumper body); its picture is switched per level.</summary>
        public Material LoadMaterial() => palette.Material(Paints.LoadMaterial);

        /// <summary>The load pictures by level group: 0 sand, 1 gravel, 2 base course.</summary>
        public Texture2D[] LoadTextures() => [palette.Texture(Paints.Sand)!, palette.Texture(Paints.Gravel)!, palette.Texture(Paints.BaseCourse)!];
    }

    extension(Palette)
    {
        /// <summary>The two track belts of a tracked vehicle as one renderer: material 0 the left belt, 1 the right.</summary>
        internal static void TrackBelts(GameObject chain, float gauge, float width, float length, float height)
        {
            var track = Palette.Of(chain.World).Material(Paints.Track);
            var mesh = Meshes.TrackBelts(chain.World, gauge, width, length, height);
            chain.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.SharedMaterials = [track, track];
            });
        }
    }
}
