using System.Collections;
using System.Numerics;
using Roadworks.Game.Vehicles;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Physics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Timing;
using Roadworks.Platform.UI;
using Roadworks.Platform.Vehicles;

namespace Roadworks.Game.Flow;

/// <summary>
/// Builds the chosen level when the gameplay scene starts: places and switches on its vehicle, points
/// the camera at it, gives the countdown its time, shows its arrows and applies the level's own set-up.
/// While the level runs it types the task text and makes the finish marker when the vehicles ask.
/// </summary>
public sealed class wk_LevelManager : Behaviour
{
    /// <summary>Every drivable vehicle; a record's <see cref="_levelProperties.VehicleID"/> indexes it.</summary>
    public GameObject[] Vehicles = Array.Empty<GameObject>();

    /// <summary>The finish marker template (a "Finish" trigger with six effect children).</summary>
    public GameObject? FinishPoint;

    public Text? lvlDiscriptionTxt;
    public Text? lvlTimeText;

    /// <summary>The catalogue: level n is element n - 1.</summary>
    public _levelProperties[] Levels = Array.Empty<_levelProperties>();

    /// <summary>Signs switched on with a finish marker.</summary>
    public GameObject? levelFinishSigns;

    public RoadManager? rdManager;
    public SmoothFollow? _Camera;

    // Used by the per-level set-up of the loading and spreading levels.
    /// <summary>The shared load material whose picture the loading and spreading levels switch.</summary>
    public Material? mat;
    public Texture2D[] _textures = Array.Empty<Texture2D>();
    public Transform? CraneLevel;
    public GameObject? Trafic;
    public Transform[] StartPos = Array.Empty<Transform>();
    public Transform[] PosCraneCrunt = Array.Empty<Transform>();
    public float speed = 0.02f;

    /// <summary>The vehicle the player drives in this level.</summary>
    [NoClone] public GameObject? player;
    [NoClone] public int currentLevel = 1;
    [NoClone] public wk_Timer? timer;

    /// <summary>True while the crane is turned back to its aim before its animation.</summary>
    public bool ischeck;

    /// <summary>The most recently created finish marker.</summary>
    [NoClone] public GameObject? Temp;

    protected override void Start()
    {
        timer = GetComponent<wk_Timer>();
        if (timer != null) timer.TimerText = lvlTimeText;
        currentLevel = World.Prefs.GetInt("CurrentLevel");
        if (currentLevel < 1 || currentLevel > Levels.Length)
        {
            // The test selector can store any number; play the first level rather than fail on a missing record,
            // and store it so the unlock rule and the events agree with what is played.
            World.Log.Warn($"level {currentLevel} has no record ({Levels.Length} levels): playing level 1");
            currentLevel = 1;
            World.Prefs.SetInt("CurrentLevel", 1);
        }
        StartLevel();
        StartCoroutine(AnimationText());
    }

    /// <summary>The current level's record.</summary>
    public _levelProperties Current => Levels[currentLevel - 1];

    public void StartLevel()
    {
        var rec = Current;
        player = Vehicles[rec.VehicleID];
        if (rec.StartPoint != null)
        {
            player.Transform.Position = rec.StartPoint.Position;
            player.Transform.Rotation = rec.StartPoint.Rotation;
        }
        player.SetActive(true);
        if (_Camera != null)
        {
            _Camera.target = player.Transform;
            _Camera.GameObject.SetActive(true);
        }
        if (timer != null) timer.GameTime = rec.GameTime;
        rec.LevelArrows?.SetActive(true);
        ApplyLevelSetup(currentLevel);
    }

    /// <summary>The fixed set-up of each level: starting road surface, laid material, tools and finish marker.</summary>
    public void ApplyLevelSetup(int level)
    {
        switch (level)
        {
            case 1:
                CreateFinishPoint(true);
                Trafic?.SetActive(false);
                break;
            case 2:
                rdManager?.changeAllPactchMaterial(1);
                rdManager?.SetScale(1.5f);
                break;
            case 4:
                rdManager?.changeAllPactchMaterial(1);
                LoadDumper(0);
                GameManager.Instance?.dumperbtn?.SetActive(true);
                if (rdManager != null) rdManager.i = 0;
                SetLoadTexture(0);
                break;
            case 6:
                LoadDumper(1);
                rdManager?.changeAllPactchMaterial(0);
                if (rdManager != null) rdManager.i = 5;
                GameManager.Instance?.dumperbtn?.SetActive(true);
                SetLoadTexture(1);
                break;
            case 8:
                rdManager?.changeAllPactchMaterial(5);
                if (rdManager != null) rdManager.i = 6;
                LoadDumper(2);
                GameManager.Instance?.dumperbtn?.SetActive(true);
                SetLoadTexture(2);
                break;
            case 9:
                rdManager?.changeAllPactchMaterial(6);
                if (rdManager != null) rdManager.i = 4;
                break;
            case 11:
                rdManager?.changeAllPactchMaterial(3);
                if (rdManager != null) rdManager.i = 2;
                break;
            case 12:
                rdManager?.Transform.Parent?.GameObject.SetActive(false);
                CreateFinishPoint(false);
                break;
            case 3:
                CreateFinishPoint(false);
                rdManager?.changeAllPactchMaterial(1);
                SetLoadTexture(0);
                AtCraneLevel();
                break;
            case 5:
                rdManager?.changeAllPactchMaterial(0);
                CreateFinishPoint(false);
                AtCraneLevel();
                SetLoadTexture(1);
                break;
            case 7:
                CreateFinishPoint(false);
                rdManager?.changeAllPactchMaterial(5);
                SetLoadTexture(2);
                AtCraneLevel();
                break;
            case 10:
                rdManager?.changeAllPactchMaterial(4);
                if (rdManager != null) rdManager.i = 3;
                player?.GetComponent<BullDozer>()?.ChangeBlade(false);
                break;
        }
    }

    /// <summary>A spreading level: the player's dumper starts full, with the pouring effect of the level's material.</summary>
    private void LoadDumper(int effect)
    {
        var truck = player?.GetComponent<DumperTruck>();
        if (truck == null) return;
        truck.ActiveMaterial();
        truck.ActiveEffect(effect);
    }

    /// <summary>Gives the shared load material the picture of this level's material.</summary>
    private void SetLoadTexture(int index)
    {
        if (mat != null && index < _textures.Length) mat.MainTexture = _textures[index];
    }

    // ---- the excavator levels ------------------------------------------------------------------

    /// <summary>
    /// The loading levels' arrangement: the dumper waits in its bay, held still and undrivable with its
    /// load volume on, and any later finish marker stands where the loaded truck would finish.
    /// </summary>
    public void AtCraneLevel()
    {
        if (Vehicles.Length == 0 || CraneLevel == null || CraneLevel.ChildCount < 2) return;
        var truck = Vehicles[0];
        var bay = CraneLevel.GetChild(0);
        truck.Transform.SetPositionAndRotation(bay.Position, bay.Rotation);
        truck.SetActive(true);
        var body = truck.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        truck.GetComponent<DumperTruck>()?.Senser?.SetActive(true);
        var drive = truck.GetComponent<DriveComponent>();
        if (drive != null) drive.Enabled = false;
        Current.FinishPoint = CraneLevel.GetChild(1);
    }

    /// <summary>Hands over from the crane to the loaded truck: driving controls back, the camera on the truck.</summary>
    public void FinishCraneTask()
    {
        if (Vehicles.Length < 2) return;
        var truck = Vehicles[0];
        var body = truck.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = false;
        GameManager.Instance?.OnCraneControl(false);
        Vehicles[1].GetComponent<DiggerCrane>()?.cam?.SetActive(false);
        if (_Camera != null)
        {
            _Camera.target = truck.Transform;
            _Camera.GameObject.SetActive(true);
        }
    }

    /// <summary>Hands the arm over to the excavator's own working cycle, after turning it back to its aim.</summary>
    public void Auto_fun()
    {
        if (Vehicles.Length < 2) return;
        var arm = Vehicles[1].Transform.ChildCount > 0 ? Vehicles[1].Transform.GetChild(0).GameObject.GetComponent<CraneMovement>() : null;
        if (arm != null) arm.Enabled = false;
        StartCoroutine(Delay());
    }

    public IEnumerator Delay()
    {
        yield return new WaitForSeconds(1f);
        ischeck = true;
        yield return new WaitForSeconds(2f);
        if (StartPos.Length > 0 && PosCraneCrunt.Length > 0) PosCraneCrunt[0].Rotation = StartPos[0].Rotation;
    }

    protected override void Update()
    {
        if (ischeck) ReAimCrane();
    }

    /// <summary>Turns the crane part towards its aim a share of the way each frame; once there, the working cycle starts.</summary>
    private void ReAimCrane()
    {
        if (StartPos.Length == 0 || PosCraneCrunt.Length == 0) return;
        var part = PosCraneCrunt[0];
        var aim = StartPos[0];
        if (!SameRotation(part.Rotation, aim.Rotation))
        {
            var look = Mathx.LookRotation(aim.Position - part.Position);
            part.Rotation = Quaternion.Slerp(part.Rotation, look, speed);
            if (!SameRotation(part.Rotation, aim.Rotation)) return;
        }
        var anim = Vehicles.Length > 1 ? Vehicles[1].GetComponent<Animator>() : null;
        if (anim != null) anim.Enabled = true;
        GameManager.Instance?.CraneControlls?.SetActive(false);
        ischeck = false;
    }

    /// <summary>Rotations equal within the engine's tolerance (the same test as its rotation equality).</summary>
    public static bool SameRotation(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.999999f;

    /// <summary>Starts the countdown (the player has read the task).</summary>
    public void StartTimer()
    {
        timer?.StartTimer(true);
    }

    /// <summary>Creates one more finish marker at the level's finish point; with true the finish signs show.</summary>
    public void CreateFinishPoint(bool isTrue)
    {
        var rec = Current;
        if (FinishPoint == null || rec.FinishPoint == null) return;
        Temp = World.Instantiate(FinishPoint, rec.FinishPoint.Position, rec.FinishPoint.Rotation, rec.FinishPoint);
        if (isTrue) levelFinishSigns?.SetActive(true);
    }

    /// <summary>Lights the six effects of the latest finish marker.</summary>
    public void FinishParticle()
    {
        if (Temp == null) return;
        for (int k = 0; k < 6 && k < Temp.Transform.ChildCount; k++)
            Temp.Transform.GetChild(k).GameObject.SetActive(true);
    }

    /// <summary>
    /// Types the task text into the description, one character every 0.01 s of scaled time; a key named in
    /// it as "{Action}" is written as the player has bound it.
    /// </summary>
    public IEnumerator AnimationText()
    {
        var text = Controls.GameControls.Of(World).Format(Current.Description);
        foreach (var c in text)
        {
            if (lvlDiscriptionTxt != null) lvlDiscriptionTxt.Content += c;
            yield return new WaitForSeconds(0.01f);
        }
    }
}
