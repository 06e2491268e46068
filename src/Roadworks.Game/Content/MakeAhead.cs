using System.Reflection;
using System.Runtime.CompilerServices;
using Roadworks.Game.Ads;
using Roadworks.Game.Audio;
using Roadworks.Game.Content.City;
using Roadworks.Game.Graphics;
using Roadworks.Game.Loading;

namespace Roadworks.Game.Content;

/// <summary>
/// The game's pictures and music are made in code, once per process, and making them is most of a
/// cold start. Their makers are pure, so a start has them made on worker threads from its first
/// moment, while it opens the window and builds the first scene's objects: by the time the scene
/// asks for them they are made, or on their way (the scene then waits for that one only).
/// </summary>
public static class MakeAhead
{
    /// <summary>Starts making what the scene of this name (the first one of the run) shows and plays; returns at once.</summary>
    public static void For(string scene) => Run(() => { Queue(scene); return null; });

    private static void Queue(string scene)
    {
        bool level = scene == GamePlayScene.Name;
        // The longest first: each music loop is one long job.
        Run(() => level ? MusicTracks.Level : MusicTracks.Menu);
        foreach (var paint in CityPaints()) Run(() => PictureMemo.Make(paint));
        Run(SceneryTextures.SnowStreet);
        Run(SceneryTextures.SnowGround);
        Run(SceneryTextures.SnowPavement);
        Run(SceneryTextures.ForestStreet);
        Run(SceneryTextures.ForestFloor);
        // The ad network's pictures, the house promotions and the loading screen are all set up with the first scene.
        for (int v = 0; v < 3; v++)
        {
            int k = v;
            Run(() => PromoPictures.Banner(k));
            Run(() => PromoPictures.Interstitial(k));
            if (k < 2) Run(() => PromoPictures.MediumRectangle(k));
        }
        Run(PromoPictures.Rewarded);
        Run(PromoPictures.HouseBanner);
        for (int app = 0; app < PromoPictures.HouseAppCount; app++)
        {
            int a = app;
            Run(() => PromoPictures.HouseNative(a));
            Run(() => PromoPictures.HouseStrip(a));
            Run(() => PromoPictures.HouseTitle(a));
            Run(() => { for (int shot = 0; shot < 3; shot++) PromoPictures.HouseShot(a, shot); return null; });
        }
        foreach (var name in LoadingPictures.Names) Run(() => LoadingPictures.Paint(name));
        Run(LoadingMusic.Loop);
        Run(() => { _ = InterfaceSounds.Click; _ = InterfaceSounds.Back; _ = InterfaceSounds.Tick; return null; });
        // The workshop's scenes are registered at every start: their tables take a while to compile.
        Run(() => { RuntimeHelpers.RunClassConstructor(typeof(TestScenes.AdsLabScene).TypeHandle); return null; });
        Run(() => { RuntimeHelpers.RunClassConstructor(typeof(TestScenes.SettingsTourScene).TypeHandle); return null; });
        // The first look at the network, the first preferences and the first line written as JSON load and
        // compile a good deal of code.
        Run(System.Net.NetworkInformation.NetworkInterface.GetAllNetworkInterfaces);
        Run(() => System.Text.Json.JsonSerializer.Serialize(new { time = 0.0, @event = "start" }));
        Run(() =>
        {
            var prefs = new Platform.Storage.Prefs(null, new Platform.Device.Log());
            prefs.SetInt("int", 1);
            prefs.SetFloat("float", 1f);
            prefs.SetString("string", "");
            return prefs.ToJson();
        });
        if (level)
        {
            // One job: the machines' sounds are made one at a time anyway.
            Run(() =>
            {
                foreach (var kind in Enum.GetValues<EngineKind>()) { _ = MachineSounds.EngineIdle(kind); _ = MachineSounds.EngineLoad(kind); }
                _ = MachineSounds.Tracks;
                return null;
            });
            Run(() => CitySounds.CityBed);
            // The level's last frame plays the fanfare (or the sting): made now, that frame does not make it.
            Run(() => { _ = InterfaceSounds.Jingle; _ = InterfaceSounds.Sting; return null; });
        }
    }

    /// <summary>Every paint of the city with a picture: the shared paints, the facades and the finish floor.</summary>
    private static IEnumerable<Paint> CityPaints()
    {
        var shared = typeof(Paints).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(Paint)).Select(f => (Paint)f.GetValue(null)!);
        return shared.Concat(Buildings.Facades).Append(FinishFloor.Paint).Where(p => p.Texture != null).Distinct();
    }

    /// <summary>Makes something on a worker thread; a maker that fails fails again on the thread that asks for it.</summary>
    private static void Run(Func<object?> make) =>
        ThreadPool.UnsafeQueueUserWorkItem(static m =>
        {
            try { _ = m(); }
            catch (Exception) { }
        }, make, preferLocal: false);
}
