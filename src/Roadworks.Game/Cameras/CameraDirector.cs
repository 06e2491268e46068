using System.Numerics;
using Roadworks.Game.Controls;
using Roadworks.Game.Vehicles;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Cameras;

/// <summary>
/// Puts the gameplay camera where the player wants it, after the follow camera has moved: the camera key
/// goes through the chase, high and cab views, the look-back key turns the view round while held, and a
/// drag, the right stick or the wheel turn it about the vehicle and bring it in or out. Left alone in the
/// chase view it changes nothing, so the picture is the follow camera's own. The follow camera's object
/// keeps the chase place; this moves only the camera node under it, and keeps the vehicle in sight.
/// </summary>
public sealed class CameraDirector : Behaviour
{
    /// <summary>Stored choice of view, kept for the next level and the next start.</summary>
    public const string ViewKey = "CameraView";

    public SmoothFollow? follow;

    /// <summary>The camera node (under the follow camera's object) that this places.</summary>
    public GameObject? pivot;

    public HighView? high;
    public CabView? cab;

    [NoClone] public readonly CameraOrbit Orbit = new();
    [NoClone] private readonly KeepInSight sight = new();
    [NoClone] private CameraView view;
    [NoClone] private bool placed;
    [NoClone] private Quaternion restRotation = Quaternion.Identity;
    [NoClone] private Vector3 restPosition;
    [NoClone] private float restFov = -1f;

    /// <summary>The view in use.</summary>
    public CameraView View => view;

    /// <summary>The look-back key is held.</summary>
    public bool LookingBack { get; private set; }

    protected override void Awake()
    {
        int stored = World.Prefs.GetInt(ViewKey);
        view = Enum.IsDefined(typeof(CameraView), stored) ? (CameraView)stored : CameraView.Chase;
        restFov = pivot?.GetComponent<Camera>()?.FieldOfView ?? -1f;
    }

    /// <summary>The next view (chase, high, cab, chase ...); stored for the next time.</summary>
    public void NextView()
    {
        view = (CameraView)(((int)view + 1) % 3);
        World.Prefs.SetInt(ViewKey, (int)view);
        Orbit.Reset();
        sight.Reset();
        high?.Snap();
    }

    protected override void LateUpdate()
    {
        var target = follow?.target;
        if (target == null || pivot == null) return;
        float dt = World.Time.UnscaledDeltaTime;

        // The player's hands count only while the level runs (not behind the pause and other panels).
        bool playing = World.Time.TimeScale == 1f;
        var controls = GameControls.Of(World);
        if (playing && controls.WentDown(GameControls.CameraView)) NextView();
        LookingBack = playing && controls.Held(GameControls.LookBack);
        if (playing) Orbit.Update(World, dt);

        if (view == CameraView.Chase && Orbit.Centred && Orbit.Zoom == 1f && !LookingBack)
        {
            Rest();
            return;
        }
        if (!placed)
        {
            // Leaving the follow camera's own picture: remember how the node sits under it.
            restRotation = pivot.Transform.LocalRotation;
            restPosition = pivot.Transform.LocalPosition;
            placed = true;
        }

        var focus = target.Position;
        var eye = focus + new Vector3(0f, SmoothFollow.SightHeight, 0f);
        Vector3 position;
        Quaternion rotation;
        float fov = restFov;
        switch (view)
        {
            case CameraView.Cab when cab != null:
                {
                    (position, rotation) = cab.Pose(target, Orbit.Yaw + (LookingBack ? 180f : 0f), Orbit.Pitch);
                    fov = cab.fieldOfView;
                    sight.Reset();
                    break;
                }
            default:
                {
                    // The high view or the chase place, turned by the player's hand and kept in sight.
                    var place = view == CameraView.High && high != null ? high.Place(target, dt) : follow!.WantedPosition;
                    var wanted = Orbit.Apply(focus, place, LookingBack ? 180f : 0f);
                    position = sight.Resolve(World, eye, wanted, dt);
                    rotation = Mathx.LookRotation(focus - position) * restRotation;
                    break;
                }
        }
        pivot.Transform.SetPositionAndRotation(position, rotation);
        SetFov(fov);
    }

    /// <summary>The follow camera's own picture: the node back where it sits under it.</summary>
    private void Rest()
    {
        if (!placed) return;
        placed = false;
        pivot!.Transform.LocalPosition = restPosition;
        pivot.Transform.LocalRotation = restRotation;
        SetFov(restFov);
        sight.Reset();
    }

    private void SetFov(float fov)
    {
        var c = pivot!.GetComponent<Camera>();
        if (c != null && fov > 0f) c.FieldOfView = fov;
    }
}
