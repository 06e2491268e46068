using System.Globalization;
using System.Numerics;
using Roadworks.Game.Vehicles;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Flow;

/// <summary>
/// How far the task is, on the gameplay panel: the patches worked against those the level needs (or the
/// scoops in the truck on the loading levels), the way and distance to the finish marker once it stands,
/// a "Stop inside the marker" prompt while the vehicle is in it and still moving, and the countdown's
/// last seconds in red.
/// </summary>
public sealed class LevelProgress : Behaviour
{
    /// <summary>From this many seconds left the countdown shows that time is running out.</summary>
    public const float LowTime = 15f;

    /// <summary>Scoops a loading level takes: two fill the body, the third ends the level.</summary>
    public const int LoadsNeeded = 3;

    /// <summary>Half the marker's trigger, across and along (metres).</summary>
    public const float MarkerHalfSize = 3.5f;

    public GameObject? WorkBox;
    public Text? WorkCaption;
    public Image? WorkFill;
    public Text? WorkText;

    public GameObject? FinishBox;
    public Text? FinishCaption;
    public Transform? FinishArrow;
    public Text? FinishText;

    public GameObject? StopPrompt;

    public Text? TimerText;
    public Transform? TimerBox;
    public Color TimerColor = Color.White;
    public Color LowTimeColor = Color.FromHex("#FF5A4A");

    /// <summary>What the work box shows (patches or scoops); <see cref="Needed"/> 0 when the level has no such work.</summary>
    [NoClone] public int Done, Needed;

    /// <summary>Metres to the marker, while one stands.</summary>
    [NoClone] public float? MarkerDistance;

    [NoClone] public bool StopShown;
    [NoClone] public bool LowTimeShown;

    private enum Kind { Unknown, MarkerOnly, Patches, Loads }

    [NoClone] private Kind kind;

    protected override void Update()
    {
        var lm = GameManager.Instance?.LevelManager;
        var player = lm?.player;
        if (lm == null || player == null || player.IsDestroyed) return;
        // Decided on the first frame of play, once the level set-up has placed its markers.
        if (kind == Kind.Unknown) kind = KindOf(lm, player);

        ShowWork(lm, player);
        ShowMarker(lm, player);
        ShowTime(lm);
    }

    private static Kind KindOf(wk_LevelManager lm, GameObject player)
    {
        if (player.GetComponent<DiggerCrane>() != null) return Kind.Loads;
        // The roller's and the painter's work sits on their work volumes, under the vehicle.
        bool works = player.GetComponent<BullDozer>() != null || player.GetComponent<DumperTruck>() != null
            || player.GetComponentInChildren<rollerWork>(true) != null || player.GetComponentInChildren<RoadPainter>(true) != null;
        // A level whose marker stands from the start (the drive to the site, the haul) has no road work.
        bool markerFromStart = lm.Temp != null && !lm.Temp.IsDestroyed;
        return works && !markerFromStart ? Kind.Patches : Kind.MarkerOnly;
    }

    private void ShowWork(wk_LevelManager lm, GameObject player)
    {
        (Done, Needed) = kind switch
        {
            Kind.Patches => PatchesWorked(lm, player),
            Kind.Loads => (Math.Min(lm.Vehicles.Length > 0 ? lm.Vehicles[0].GetComponent<DumperTruck>()?.loads ?? 0 : 0, LoadsNeeded), LoadsNeeded),
            _ => (0, 0),
        };
        WorkBox?.SetActive(Needed > 0);
        if (Needed == 0) return;
        if (WorkCaption != null) WorkCaption.Content = kind == Kind.Loads ? "LOADS IN THE TRUCK" : "ROAD WORKED";
        if (WorkFill != null) WorkFill.FillAmount = Done / (float)Needed;
        if (WorkText != null) WorkText.Content = Done.ToString(CultureInfo.InvariantCulture) + " / " + Needed.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Each machine counts in its own way and calls for the marker at its own count.</summary>
    private static (int, int) PatchesWorked(wk_LevelManager lm, GameObject player)
    {
        int total = lm.rdManager?.roadPatch.Count ?? 0;
        (int done, int need) = player.GetComponent<BullDozer>() is { } dozer ? (dozer.Count - 2, total - 2)
            : player.GetComponent<DumperTruck>() is { } dumper ? (dumper.count, total - 2)
            : player.GetComponentInChildren<rollerWork>(true) is { } roller ? (roller.Count, total - 3)
            : player.GetComponentInChildren<RoadPainter>(true) is { } painter ? (painter.Count, total - 2)
            : (0, 0);
        need = Math.Max(need, 0);
        return (Math.Clamp(done, 0, need), need);
    }

    private void ShowMarker(wk_LevelManager lm, GameObject player)
    {
        var marker = lm.Temp;
        bool stands = marker != null && !marker.IsDestroyed && marker.ActiveInHierarchy;
        MarkerDistance = null;
        StopShown = false;
        if (stands)
        {
            var at = player.Transform.Position;
            var to = marker!.Transform.Position - at;
            to.Y = 0f;
            MarkerDistance = to.Length();
            if (FinishCaption != null) FinishCaption.Content = kind == Kind.Loads ? "DIG SITE" : "FINISH";
            if (FinishText != null) FinishText.Content = MathF.Round(MarkerDistance.Value).ToString(CultureInfo.InvariantCulture) + " m";
            if (FinishArrow != null) FinishArrow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f - Bearing(lm, player, to));

            bool inside = marker.GetComponent<FinishPresence>() is { } presence ? presence.Holds(player) : InMarker(marker, at);
            // Once the stop has counted the win is under way; the excavator parks (its body held still) and
            // the marker goes at the end of the frame.
            bool parked = player.GetComponent<Rigidbody>()?.IsKinematic == true;
            StopShown = inside && !parked && GameManager.Instance?.RunSeconds == null;
        }
        FinishBox?.SetActive(stands);
        StopPrompt?.SetActive(StopShown);
    }

    /// <summary>Where a marker has no presence of its own: the vehicle's middle over its pad.</summary>
    private static bool InMarker(GameObject marker, Vector3 at)
    {
        var local = marker.Transform.InverseTransformPoint(at);
        return MathF.Abs(local.X) <= MarkerHalfSize && MathF.Abs(local.Z) <= MarkerHalfSize && local.Y > -2f && local.Y < 5f;
    }

    /// <summary>The turn, in radians (right positive), from the way the view looks to the marker.</summary>
    private static float Bearing(wk_LevelManager lm, GameObject player, Vector3 to)
    {
        // The camera node itself: the high and cab views, the look-back and the orbit all turn it away
        // from the chase place its parent keeps.
        var follow = lm._Camera;
        var view = follow == null || !follow.GameObject.ActiveInHierarchy ? player.Transform
            : follow.pivot != null && follow.pivot.ActiveInHierarchy ? follow.pivot.Transform
            : follow.Transform;
        // Up the screen on the ground: the forward for a level view, the camera's up for one looking
        // straight down; their sum serves every pitch in between.
        var forward = view.Forward + view.Up;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-6f || to.LengthSquared() < 1e-6f) return 0f;
        forward = Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        return MathF.Atan2(Vector3.Dot(to, right), Vector3.Dot(to, forward));
    }

    private void ShowTime(wk_LevelManager lm)
    {
        var timer = lm.timer;
        LowTimeShown = timer != null && !timer.IsDestroyed && timer.timer != null && timer.t > 0f && timer.remainingTime <= LowTime;
        if (TimerText != null) TimerText.Color = LowTimeShown ? LowTimeColor : TimerColor;
        if (TimerBox == null) return;
        // A beat a second while time runs out.
        float beat = LowTimeShown ? 1f + 0.06f * MathF.Max(0f, MathF.Cos(World.Time.UnscaledTime * MathF.PI * 2f)) : 1f;
        TimerBox.LocalScale = new Vector3(beat, beat, 1f);
    }
}
