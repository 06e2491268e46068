using Roadworks.Game.Audio;
using Roadworks.Game.Content.Models;
using Roadworks.Game.Flow;
using Roadworks.Game.Traffic;
using Roadworks.Game.Vehicles;
using Roadworks.Platform.Audio;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Content;

/// <summary>What each scene plays: its music, its interface sounds, and in the level the machines, the traffic and the city.</summary>
public static class SoundContent
{
    /// <summary>The level music sits under the machines.</summary>
    public const float LevelMusicLevel = 0.6f;

    /// <summary>The start screen: the menu's music begins here and plays on into the menu.</summary>
    public static void Start(World world)
    {
        // A returning player's volume holds from the first screen on; on a first start there is none yet,
        // and the menu is about to store full volume.
        if (world.Prefs.HasKey("Volume")) new GameObject("AudioListener").AddComponent<wk_AudioListener>();
        Cue(MusicTracks.Menu, 1f);
        new GameObject("UiSounds").AddComponent<UiSounds>();
    }

    public static void Menu(World world)
    {
        Cue(MusicTracks.Menu, 1f);
        new GameObject("UiSounds").AddComponent<UiSounds>();
        _ = world;
    }

    /// <summary>The level: music, interface, the countdown's signals, the city's bed, every vehicle and tool, the traffic cars.</summary>
    public static void GamePlay(World world, VehicleParts[] parts, CraneMovement arm, GameManager gm)
    {
        Cue(MusicTracks.Level, LevelMusicLevel);
        new GameObject("UiSounds").AddComponent<UiSounds>();
        gm.GameObject.AddComponent<LevelSounds>(l => l.Screen = gm);
        new GameObject("CityAmbience").AddComponent<AudioSource>(s =>
        {
            s.Clip = CitySounds.CityBed;
            s.Loop = true;
            s.Volume = 0.35f;
            s.PlayOnAwake = true;
        });

        Vehicles(parts);
        var digger = (ExcavatorParts)parts[GamePlayScene.Excavator];
        digger.Root.AddComponent<WorkToolSound>(w =>
        {
            w.Tool = WorkToolSound.ToolKind.Arm;
            w.Arm = arm;
            w.Digger = digger.Root.GetComponent<DiggerCrane>();
            w.Claw = digger.Claw;
        });
        parts[GamePlayScene.Dumper].Root.AddComponent<WorkToolSound>(w =>
        {
            w.Tool = WorkToolSound.ToolKind.Dumper;
            w.Dumper = parts[GamePlayScene.Dumper].Root.GetComponent<DumperTruck>();
        });
        parts[GamePlayScene.Roller].Root.AddComponent<WorkToolSound>(w => w.Tool = WorkToolSound.ToolKind.Roller);
        parts[GamePlayScene.Painter].Root.AddComponent<WorkToolSound>(w => w.Tool = WorkToolSound.ToolKind.Painter);

        foreach (var spawner in world.FindObjectsOfType<WKTSManager>(true))
            foreach (var car in spawner.Vehicles)
                if (car.GetComponent<TrafficCarSound>() == null) car.AddComponent<TrafficCarSound>();
    }

    /// <summary>Each vehicle's engine and running sounds, by the list's order (dumper, excavator, bulldozer, roller, painter, long truck).</summary>
    public static void Vehicles(IReadOnlyList<VehicleParts> parts)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            var root = parts[i].Root;
            if (root.GetComponent<VehicleSound>() != null) continue;
            root.AddComponent<VehicleSound>(v =>
            {
                switch (i)
                {
                    case GamePlayScene.Excavator:
                    case GamePlayScene.Bulldozer:
                        v.Engine = EngineKind.Heavy;
                        v.Tracked = true;
                        break;
                    case GamePlayScene.Roller:
                        v.Engine = EngineKind.Heavy;
                        v.IdlePitch = 0.95f;
                        v.TopPitch = 1.6f;
                        break;
                    case GamePlayScene.Painter:
                        v.Engine = EngineKind.Small;
                        v.EngineVolume = 0.65f;
                        break;
                    case GamePlayScene.LongTruck:
                        v.Engine = EngineKind.Truck;
                        v.AirBrakes = true;
                        v.IdlePitch = 0.8f;
                        v.TopPitch = 1.9f;
                        break;
                    default:
                        v.Engine = EngineKind.Truck;
                        break;
                }
            });
        }
    }

    private static void Cue(AudioClip track, float level)
        => new GameObject("MusicCue").AddComponent<MusicCue>(c => { c.Track = track; c.Level = level; });
}
