using System.Numerics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Vehicles;

/// <summary>
/// The road under construction: its patches and the table of surface stages. The level set-up gives the
/// whole road its starting surface; the working vehicles lay <see cref="ActiveMaterial"/> on each patch
/// they convert.
/// </summary>
public sealed class RoadManager : Behaviour
{
    /// <summary>Every road patch of the level; its length is the total the vehicles count against.</summary>
    public List<GameObject> roadPatch = new();

    /// <summary>Kept for scene building; no operation reads it.</summary>
    public Transform? patch;

    /// <summary>The surface stages: 0 sand, 1 raw earth, 2 painted asphalt, 3 fresh asphalt, 4 compacted base, 5 gravel, 6 base course.</summary>
    public Material[] patchMaterials = Array.Empty<Material>();

    /// <summary>Index of the stage the current level's vehicle lays.</summary>
    public int i;

    /// <summary>Gives every patch the surface of stage <paramref name="i"/>; tags stay as they are.</summary>
    public void changeAllPactchMaterial(int i)
    {
        if (i < 0 || i >= patchMaterials.Length)
        {
            World.Log.Error($"RoadManager: no surface stage {i} ({patchMaterials.Length} stages)");
            return;
        }
        var m = patchMaterials[i];
        foreach (var p in roadPatch)
        {
            var r = p.GetComponent<MeshRenderer>();
            if (r == null) { World.Log.Error($"RoadManager: patch {p.Name} has no renderer"); continue; }
            r.SharedMaterial = m;
        }
    }

    /// <summary>Raises (or lowers) every patch to the height <paramref name="scale"/>; x and z stay.</summary>
    public void SetScale(float scale)
    {
        foreach (var p in roadPatch)
        {
            var s = p.Transform.LocalScale;
            p.Transform.LocalScale = new Vector3(s.X, scale, s.Z);
        }
    }

    /// <summary>The stage the vehicles lay now, or null (logged) when <see cref="i"/> is outside the table.</summary>
    public Material? ActiveMaterial()
    {
        if (i < 0 || i >= patchMaterials.Length)
        {
            World.Log.Error($"RoadManager: no surface stage {i} ({patchMaterials.Length} stages)");
            return null;
        }
        return patchMaterials[i];
    }

    /// <summary>Lays the active stage on a worked patch: it takes the stage's shared material.</summary>
    public void LayActiveMaterial(GameObject patch)
    {
        var m = ActiveMaterial();
        var r = patch.GetComponent<MeshRenderer>();
        if (m != null && r != null) r.SharedMaterial = m;
    }

    /// <summary>The flattened scale of a patch: height 0.05, x and z kept.</summary>
    public Vector3 defalultScale(Transform transform)
    {
        var s = transform.LocalScale;
        return new Vector3(s.X, 0.05f, s.Z);
    }
}
