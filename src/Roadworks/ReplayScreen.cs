using System.Numerics;
using Raylib_cs;
using Roadworks.Game.Replays;
using Roadworks.Input;
using Roadworks.Platform.Audio;
using Roadworks.Platform.Hosting;
using Roadworks.Platform.Replays;
using Roadworks.Platform.Scenes;
using Roadworks.Rendering;
using Roadworks.Ui;

namespace Roadworks;

/// <summary>
/// A replay in the window: the replayed world drawn at the size it was recorded at and fitted into the
/// window (so its interface sits exactly where the player saw it), the controls' bar on top at the
/// window's own size. The player's input goes to the bar only; the replayed run gets its recorded input.
/// Its sound plays at 1×; paused or faster it is quiet.
/// </summary>
internal sealed class ReplayScreen : IDisposable
{
    private readonly World controls;
    private readonly InputPump pump;
    private readonly AudioMixer? mixer;
    private RenderTexture2D view;
    private int viewW, viewH;
    private int generation = -1;
    private bool muted = true;

    public ReplayScreen(Recording recording, string title, AudioMixer? mixer, Platform.Device.Log? log)
    {
        Transport = new ReplayTransport(recording, title, headless: false);
        this.mixer = mixer;
        pump = new InputPump(log);
        controls = new World(new WorldOptions { Headless = false, Seed = 1 });
        var prev = World.Current;
        World.Current = controls;
        try { Bar = ReplayControls.Build(controls, Transport); }
        finally { World.Current = prev; }
        Mute();
    }

    public ReplayTransport Transport { get; }
    public ReplayControls Bar { get; }
    public ReplayPlayer Player => Transport.Player;

    /// <summary>The player left the replay (back, or Escape).</summary>
    public bool Left => Transport.Left;

    /// <summary>One frame of the window: the bar reads the input, the replay plays what fits, then it is drawn.</summary>
    public void Frame(float dt, SceneRenderer renderer, int width, int height)
    {
        controls.Device.ScreenWidth = width;
        controls.Device.ScreenHeight = height;
        pump.Pump(controls.Input);
        controls.Frame(dt);
        Transport.Advance(dt);
        Route();
        Bar.Refresh();
        Raylib.BeginDrawing();
        try { Compose(renderer, width, height, 1f); }
        finally { Raylib.EndDrawing(); }
    }

    /// <summary>Draws the window's picture: the replay fitted into <paramref name="width"/> × <paramref name="height"/>, the bar over it.</summary>
    public void Compose(SceneRenderer renderer, int width, int height, float factor, RenderTexture2D? target = null)
    {
        var world = Player.World;
        int w = Math.Max(1, (int)(world.Device.ScreenWidth * factor)), h = Math.Max(1, (int)(world.Device.ScreenHeight * factor));
        if (view.Id == 0 || viewW != w || viewH != h)
        {
            if (view.Id != 0) Raylib.UnloadRenderTexture(view);
            view = Raylib.LoadRenderTexture(w, h);
            (viewW, viewH) = (w, h);
        }
        ScreenCapturer.DrawSized(renderer, world, w, h, factor, view);

        if (target is { } t) Raylib.BeginTextureMode(t);
        try
        {
            Raylib.ClearBackground(Color.Black);
            var cd = controls.Device;
            int cw = cd.ScreenWidth, ch = cd.ScreenHeight;
            cd.ScreenWidth = width;
            cd.ScreenHeight = height;
            try
            {
                // The replay fills the room above the bar, its shape kept.
                float room = Math.Max(1f, Bar.BarTop);
                float scale = MathF.Min((float)width / w, room / h);
                float dw = w * scale, dh = h * scale;
                // Render textures are upside down; the source's negative height turns them back.
                Raylib.DrawTexturePro(view.Texture, new Rectangle(0, 0, w, -h), new Rectangle((width - dw) / 2f, (room - dh) / 2f, dw, dh), Vector2.Zero, 0f, Color.White);
                UiDrawer.Draw(controls);
            }
            finally
            {
                cd.ScreenWidth = cw;
                cd.ScreenHeight = ch;
            }
        }
        finally
        {
            if (target != null) Raylib.EndTextureMode();
        }
    }

    /// <summary>Writes the picture the window shows now (the replay and its bar) to a PNG file.</summary>
    public string? WriteScreenshot(SceneRenderer renderer, string path, int factor, int width, int height)
    {
        factor = Math.Clamp(factor, 1, 5);
        var rt = Raylib.LoadRenderTexture(width * factor, height * factor);
        if (rt.Id == 0) return "could not make the picture";
        try
        {
            Compose(renderer, width * factor, height * factor, factor, rt);
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            return ScreenCapturer.SavePng(rt, path);
        }
        finally { Raylib.UnloadRenderTexture(rt); }
    }

    /// <summary>The replay is heard at 1× while it plays; otherwise nothing.</summary>
    private void Route()
    {
        if (mixer == null) return;
        var world = Player.World;
        if (generation != Transport.Generation)
        {
            generation = Transport.Generation;
            Mute();
        }
        bool heard = !Transport.Paused && Transport.Speed == 1f && !Player.Finished;
        if (heard)
        {
            world.Audio.Output = mixer;
            muted = false;
        }
        else if (!muted) Mute();
    }

    private void Mute()
    {
        if (Player.World.Audio.Output != null) Player.World.Audio.Output = null;
        mixer?.Submit(Array.Empty<AudioMixer.Voice>(), Array.Empty<AudioMixer.Shot>(), false);
        muted = true;
    }

    public void Dispose()
    {
        Mute();
        if (view.Id != 0) Raylib.UnloadRenderTexture(view);
        Transport.Dispose();
        controls.Shutdown();
    }
}
