using System.Numerics;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Menus;

/// <summary>
/// A short notice near the top of the screen, over every scene, for a few seconds: what a share did (the
/// desktop puts it on the clipboard) and which address could not be opened (also on the clipboard). It
/// never takes the pointer.
/// </summary>
public sealed class Notices : Behaviour
{
    /// <summary>Real seconds a notice stays.</summary>
    public const float Seconds = 5f;

    /// <summary>Over the game's screens and the ad controller's overlay, below the ad network's own views.</summary>
    public const int CanvasOrder = 2000;

    public const string SharedText = "Copied to the clipboard: paste it anywhere to share the game";
    public const string NotOpenedText = "The link could not be opened; it is on the clipboard:";

    [NoClone] public GameObject? Box;
    [NoClone] public Text? Line;
    [NoClone] private double until;

    private sealed class Registry { public Notices? Board; }

    /// <summary>Shows the notices of the device's share and of addresses it could not open, in this world from now on.</summary>
    public static void Install(World world)
    {
        world.Device.Shared += (_, _) => Of(world).Show(SharedText);
        world.Device.UrlNotOpened += address => Of(world).Show(NotOpenedText + "\n" + address);
    }

    /// <summary>The world's notice board, made on first use (in the current world, while it runs a frame).</summary>
    public static Notices Of(World world)
    {
        var reg = world.GetOrCreateService(_ => new Registry());
        if (reg.Board != null && !reg.Board.IsDestroyed) return reg.Board;
        {
            var go = new GameObject("Notices");
            world.DontDestroyOnLoad(go);
            go.AddComponent<RectTransform>().Stretch();
            go.AddComponent<Canvas>(c => c.SortingOrder = CanvasOrder);
            var box = UiFactory.CreateImage(go.Transform, "Notice", new Vector2(980, 96), new Color(0.07f, 0.08f, 0.10f, 0.94f));
            box.RectTransform.Place(RectTransform.Top, new Vector2(980, 96), new Vector2(0, -130));
            box.CornerRadius = 14f;
            box.RaycastTarget = false;
            var line = UiFactory.CreateText(box.Transform, "Text", "", 24, Color.White);
            line.RectTransform.Stretch(16f);
            line.RaycastTarget = false;
            box.GameObject.SetActive(false);
            reg.Board = go.AddComponent<Notices>(n => { n.Box = box.GameObject; n.Line = line; });
            return reg.Board;
        }
    }

    /// <summary>The notice on screen now, if any.</summary>
    public string? Shown => Box != null && Box.ActiveSelf ? Line?.Content : null;

    public void Show(string text)
    {
        if (Line != null) Line.Content = text;
        Box?.SetActive(true);
        until = World.Time.RealtimeAsDouble + Seconds;
    }

    protected override void Update()
    {
        if (Box != null && Box.ActiveSelf && World.Time.RealtimeAsDouble >= until) Box.SetActive(false);
    }
}
