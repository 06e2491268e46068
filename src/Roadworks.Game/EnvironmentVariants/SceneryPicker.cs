/*
 * Clicking a button stores its scenery through SceneryChoice, and the colours are then repainted
 * from the stored value. No selection is kept here.
 */
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.EnvironmentVariants;

/// <summary>The settings' scenery choice: one control per scenery (in <see cref="Scenery"/> order), the stored one lit.</summary>
public sealed class SceneryPicker : Behaviour
{
    public Button[] Options = Array.Empty<Button>();
    public Color ChosenColor = Color.FromHex("#3DBA5A");
    public Color OtherColor = Color.FromHex("#E9ECF2");

    protected override void Awake()
    {
        for (int i = 0; i < Options.Length; i++)
        {
            // A copy per pass: the lambda would otherwise capture i, which equals Options.Length
            // by the time of a click.
            var scenery = (Scenery)i;
            Options[i].OnClick.AddListener(() => Choose(scenery));
        }
    }

    public void Choose(Scenery scenery)
    {
        SceneryChoice.Set(World.Prefs, scenery);
        Show();
    }

    protected override void OnEnable() => Show();

    /// <summary>
    /// Repainting every frame picks up a choice stored elsewhere while the panel is open.
    /// </summary>
    protected override void Update() => Show();

    private void Show()
    {
        var chosen = SceneryChoice.Get(World.Prefs);
        for (int i = 0; i < Options.Length; i++)
            if (Options[i].TargetGraphic is Image img) img.Color = (int)chosen == i ? ChosenColor : OtherColor;
    }
}
