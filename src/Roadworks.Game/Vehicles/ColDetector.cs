using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Vehicles;

/// <summary>
/// The claw's trigger volume: an obstacle stops the arm's last motion until the claw is clear of it,
/// the pile and the dumper's load volume are passed to the excavator, and entering the load volume
/// tips out what the claw took from the pile (once per entry).
/// </summary>
public sealed class ColDetector : Behaviour
{
    /// <summary>Tags that are not obstacles: the pile and the dumper's load volume.</summary>
    [NoClone] public string[] ByPassTag = ["pmaterial", "dumps"];

    [NoClone] public CraneMovement? _mov;
    [NoClone] public List<Collider> aa = new();
    [NoClone] public DiggerCrane? crane;

    /// <summary>An automatic drop is allowed at the next entry into the load volume.</summary>
    [NoClone] public bool _isCheck = true;

    protected override void Awake()
    {
        _mov = GetComponentInParent<CraneMovement>();
        crane = GetComponentInParent<DiggerCrane>();
    }

    /// <summary>True when <paramref name="tag"/> is one of the tags the claw may pass into.</summary>
    public bool tagDetetector(string tag) => Array.IndexOf(ByPassTag, tag) >= 0;

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.GameObject.Tag;
        if (!tagDetetector(tag) && _mov != null && _mov.intro != 0)
        {
            int i = _mov.intro;
            if (i >= 5) { if (i - 5 < _mov.Controls.Length) _mov.Controls[i - 5].isMins = false; }
            else if (i - 1 < _mov.Controls.Length) _mov.Controls[i - 1].isPlus = false;
        }
        if (tag == "dumps" && _isCheck)
        {
            var digger = crane ?? World.FindObjectOfType<DiggerCrane>();
            digger?.DustParticle?.Play();
            digger?.AutoDropMaterial();
            if (digger != null) digger.isAuto = false;
            _isCheck = false;
        }
    }

    protected override void OnTriggerStay(Collider other) => crane?.DetectConllision(other);

    protected override void OnTriggerExit(Collider other)
    {
        var tag = other.GameObject.Tag;
        if (!tagDetetector(tag) && _mov != null)
        {
            _mov.intro = 0;
            _mov.Reset();
        }
        if (tag == "dumps")
        {
            crane?.ExitDetect();
            _isCheck = true;
        }
    }
}
