using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Menus;

/// <summary>"LOADING", "LOADING.", ... so a waiting screen visibly lives.</summary>
public sealed class LoadingDots : Behaviour
{
    public Text? Label;
    public string Word = "LOADING";
    public float StepSeconds = 0.35f;

    [NoClone] private double clock;

    protected override void Update()
    {
        if (Label == null) return;
        clock += World.Time.UnscaledDeltaTime;
        int dots = (int)(clock / StepSeconds) % 4;
        Label.Content = Word + new string('.', dots);
        // The title keeps its shadow in step.
        var shadow = Label.Transform.Parent?.Find("Shadow")?.GameObject.GetComponent<Text>();
        if (shadow != null) shadow.Content = Label.Content;
    }
}
