using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Loading;

/// <summary>A short white flash when loading has finished: each time its object is shown, its image fades from its peak to nothing.</summary>
public sealed class LoadingFlash : Behaviour
{
    /// <summary>Opacity the flash starts at.</summary>
    public float Peak = 0.35f;
    /// <summary>Real seconds it takes to fade.</summary>
    public float Duration = 0.4f;

    [NoClone] private Image? image;
    [NoClone] private float left;

    protected override void Awake() => image = GetComponent<Image>();

    protected override void OnEnable()
    {
        left = Duration;
        Apply();
    }

    protected override void Update()
    {
        if (left <= 0f) return;
        left = MathF.Max(0f, left - World.Time.UnscaledDeltaTime);
        Apply();
    }

    private void Apply()
    {
        if (image != null) image.Color = image.Color with { A = Duration <= 0f ? 0f : Peak * left / Duration };
    }
}
