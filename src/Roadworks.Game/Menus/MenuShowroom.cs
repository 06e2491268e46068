using System.Numerics;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Menus;

/// <summary>
/// The menu's 3D backdrop: a machine turning on a stand in the works yard. Behind the menus it shows the
/// paint scheme in use; with the coin store open, the element on view (and no other), with the camera
/// moved round to face it.
/// </summary>
public sealed class MenuShowroom : Behaviour
{
    public StoreManager? Store;
    /// <summary>The store area; the store is open while it shows.</summary>
    public GameObject? StoreArea;
    /// <summary>Turned about its up axis; the models stand on it.</summary>
    public Transform? Stand;
    /// <summary>Degrees per second, in real time.</summary>
    public float TurnSpeed = 24f;
    public Transform? CameraRig;
    public Vector3 MenuCameraPosition, MenuCameraTarget;
    public Vector3 StoreCameraPosition, StoreCameraTarget;
    /// <summary>How quickly the camera settles on a new view (per second).</summary>
    public float CameraEase = 3f;

    [NoClone] private bool placed;

    public bool StoreOpen => StoreArea != null && StoreArea.ActiveInHierarchy;

    /// <summary>The element whose model shows now.</summary>
    public int ShownIndex => Store == null ? 0 : StoreOpen ? Store.Index : PaintSchemes.SelectedIndex(World, Store.StoreElements.Length);

    protected override void LateUpdate()
    {
        if (Store == null) return;
        int shown = ShownIndex;
        var elements = Store.StoreElements;
        for (int i = 0; i < elements.Length; i++)
        {
            var model = elements[i]._Element;
            if (model != null && model.ActiveSelf != (i == shown)) model.SetActive(i == shown);
        }
        float dt = World.Time.UnscaledDeltaTime;
        if (Stand != null) Stand.LocalRotation = Mathx.Euler(0f, TurnSpeed * dt, 0f) * Stand.LocalRotation;
        if (CameraRig == null) return;
        var pos = StoreOpen ? StoreCameraPosition : MenuCameraPosition;
        var target = StoreOpen ? StoreCameraTarget : MenuCameraTarget;
        float k = placed ? 1f - MathF.Exp(-CameraEase * dt) : 1f;
        placed = true;
        // Settled within a millimetre: the camera then stands still, and the picture behind the menus with it.
        CameraRig.Position = Vector3.DistanceSquared(CameraRig.Position, pos) < 1e-6f ? pos : Vector3.Lerp(CameraRig.Position, pos, k);
        CameraRig.LookAt(target, Vector3.UnitY);
    }
}
