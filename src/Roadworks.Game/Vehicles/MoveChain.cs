using System.Numerics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Vehicles;

namespace Roadworks.Game.Vehicles;

/// <summary>Scrolls one material of a renderer with the vehicle's speed (tracks, belts, drums).</summary>
public sealed class MoveChain : Behaviour
{
    public float scrollSpeed = 0.5f;
    public MeshRenderer? rend;
    [NoClone] public DriveComponent? _controller;

    /// <summary>Scroll along u when set, along v when clear.</summary>
    public bool temp;

    /// <summary>Which of the renderer's materials scrolls.</summary>
    public int matId;

    protected override void Awake() => _controller = GetComponentInParent<DriveComponent>();

    protected override void Update()
    {
        if (rend == null || scrollSpeed == 0f) return;
        float v = _controller?.ForwardSpeed ?? 0f;
        // Speed times the whole elapsed time, not a running sum: the offset jumps when the speed changes.
        float s = World.Time.Time * v / scrollSpeed;
        var mats = rend.Materials;
        if (matId < 0 || matId >= mats.Length) return;
        mats[matId].SetTextureOffset(Material.MainTex, temp ? new Vector2(s, 0f) : new Vector2(0f, s));
    }
}
