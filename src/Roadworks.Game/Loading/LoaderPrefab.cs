using Roadworks.Platform.Audio;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Loading;

/// <summary>Builds the loading screen object that the menu and gameplay scenes hold.</summary>
public static class LoaderPrefab
{
    /// <summary>
    /// Builds the loader into the scene being built (call it from a scene builder);
    /// <paramref name="configure"/> may change its authored values before it wakes.
    /// </summary>
    public static ld_SceneLoader Build(World world, Transform? parent = null, Action<ld_SceneLoader>? configure = null)
    {
        if (World.Current != world) throw new InvalidOperationException("build the loader from a scene builder of its world");
        using (world.DeferAwake()) return BuildTree(world, parent, configure);
    }

    private static ld_SceneLoader BuildTree(World world, Transform? parent, Action<ld_SceneLoader>? configure)
    {
        var root = new GameObject("SceneLoader", parent);
        root.AddComponent<AudioSource>();
        var overlay = new GameObject("Overlay", root.Transform);
        overlay.AddComponent<CanvasGroup>();
        var background = new GameObject("Background", overlay.Transform);
        var bgImage = background.AddComponent<Image>();
        background.AddComponent<CanvasGroup>(g => g.Alpha = 0f);
        var title = new GameObject("Title", overlay.Transform).AddComponent<Text>();
        var description = new GameObject("Description", overlay.Transform).AddComponent<Text>();
        var tip = new GameObject("Tip", overlay.Transform).AddComponent<Text>();
        var bar = new GameObject("LoadingBar", overlay.Transform);
        var slider = bar.AddComponent<Slider>();
        bar.AddComponent<CanvasGroup>();
        var filled = new GameObject("Fill", overlay.Transform).AddComponent<Image>();
        var percent = new GameObject("Percent", overlay.Transform).AddComponent<Text>();
        var cont = new GameObject("Continue", overlay.Transform);
        var flash = new GameObject("Flash", overlay.Transform);
        var anyKey = new GameObject("PressAnyKey", overlay.Transform);
        var circleGroup = new GameObject("LoadingCircle", overlay.Transform);
        var circleAlpha = circleGroup.AddComponent<CanvasGroup>();
        var circle = new GameObject("Circle", circleGroup.Transform);
        var curtainGo = new GameObject("Curtain", root.Transform);
        var curtain = curtainGo.AddComponent<CanvasGroup>();

        return root.AddComponent<ld_SceneLoader>(l =>
        {
            l.SceneNameText = title;
            l.DescriptionText = description;
            l.ProgressText = percent;
            l.TipText = tip;
            l.BackgroundImage = bgImage;
            l.FilledImage = filled;
            l.LoadBarSlider = slider;
            l.ContinueUI = cont;
            l.RootUI = overlay;
            l.FlashImage = flash;
            l.SkipKeyText = anyKey;
            l.LoadingCircle = circle.Transform;
            l.LoadingCircleCanvas = circleAlpha;
            l.FadeImageCanvas = curtain;
            configure?.Invoke(l);
        });
    }
}
