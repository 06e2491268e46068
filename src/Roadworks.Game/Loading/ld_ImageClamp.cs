using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Loading;

/// <summary>Scrolls a raw picture endlessly by moving its UV rectangle (with a repeating texture).</summary>
public sealed class ld_ImageClamp : Behaviour
{
    public enum Direction
    {
        Left = 0,
        Right = 1,
        Up = 2,
        Down = 3,
    }

    public Direction m_Direction = Direction.Right;
    /// <summary>UV units per second.</summary>
    public float Speed;
    /// <summary>The raw picture on this object, found when it is created.</summary>
    [NoClone] public RawImage? m_Image;

    protected override void Awake() => m_Image = GetComponent<RawImage>();

    protected override void Update()
    {
        if (m_Image == null) return;
        var r = m_Image.UvRect;
        float step = World.Time.DeltaTime * Speed;
        switch (m_Direction)
        {
            case Direction.Left: r = r with { X = r.X + step }; break;
            case Direction.Right: r = r with { X = r.X - step }; break;
            case Direction.Up: r = r with { Y = r.Y - step }; break;
            default: r = r with { Y = r.Y + step }; break;
        }
        m_Image.UvRect = r;
    }
}
