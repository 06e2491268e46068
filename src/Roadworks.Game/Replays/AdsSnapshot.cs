using System.Text;
using Roadworks.Game.Ads;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.Services;

namespace Roadworks.Game.Replays;

/// <summary>
/// The ads as a run found them: the controller's state, its five slots and the network's. A level's run
/// starts long after the ads did (the controller lives for the whole session), so its recording keeps
/// this, and a replay's world puts it back before the scene is built: an interstitial that was ready at
/// the pause is ready again, a banner that covered a corner covers it again.
/// </summary>
public static class AdsSnapshot
{
    public const string Section = "ads";

    /// <summary>The ads' state now, or null when there is no controller yet (the scene will make it, in the replay too).</summary>
    public static byte[]? Capture(World world)
    {
        var c = AdsController.Existing;
        if (c == null || c.IsDestroyed) return null;
        var net = AdNetwork.Of(world);
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            var n = net.CaptureState();
            w.Write(n.Initialized); w.Write(n.InitDueIn); w.Write(n.CreativeTurn);
            w.Write(n.Fill); w.Write(n.LoadLatency); w.Write(n.InitDelay); w.Write(n.CloseDelay); w.Write(n.RewardSeconds);
            w.Write(n.RewardType); w.Write(n.RewardAmount);
            WriteText(w, n.ForcedLoadFailure); WriteText(w, n.ForcedShowFailure);
            w.Write(n.Density ?? -1f);

            w.Write(c.isAdmobInitialized); w.Write(c.DeviceInculdeExculde_Flag); w.Write(c._API_Level); w.Write(c.DeviceModel);
            w.Write((byte)c._BannerPostions); w.Write((byte)c._NativeBannerPostions);
            w.Write(c.showBannerAdBG); w.Write(c.showNativeAdBG);
            w.Write(c.height); w.Write(c.width); w.Write(c.Native_height); w.Write(c.Native_width);
            WriteObject(w, c._LoadingScreen, withLabel: true);
            WriteObject(w, c._RewardedLoading, withLabel: false);
            WriteObject(w, c._CPBannerAd, withLabel: false);
            WriteObject(w, c._CPNativeAd, withLabel: false);
            foreach (var slot in Slots(c)) WriteSlot(w, net, slot);
        }
        return ms.ToArray();
    }

    /// <summary>Makes the controller and its ads as captured, in a replay's world before its scene is built.</summary>
    public static void Restore(World world, byte[] data)
    {
        using var r = new BinaryReader(new MemoryStream(data), Encoding.UTF8);
        var net = AdNetwork.Of(world);
        float density;
        net.RestoreState(new AdNetwork.State(r.ReadBoolean(), r.ReadDouble(), r.ReadInt32(),
            r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle(),
            r.ReadString(), r.ReadDouble(), ReadText(r), ReadText(r), (density = r.ReadSingle()) > 0 ? density : null));

        var c = AdsController.Instance ?? throw new InvalidDataException("the ad controller could not be made");
        c.RestoredForReplay = true;
        c.isAdmobInitialized = r.ReadBoolean();
        c.DeviceInculdeExculde_Flag = r.ReadBoolean();
        c._API_Level = r.ReadString();
        c.DeviceModel = r.ReadString();
        c._BannerPostions = (AdPosition)r.ReadByte();
        c._NativeBannerPostions = (AdPosition)r.ReadByte();
        bool bannerBg = r.ReadBoolean(), nativeBg = r.ReadBoolean();
        float h = r.ReadSingle(), wd = r.ReadSingle(), nh = r.ReadSingle(), nw = r.ReadSingle();
        ReadObject(r, c._LoadingScreen, withLabel: true);
        ReadObject(r, c._RewardedLoading, withLabel: false);
        ReadObject(r, c._CPBannerAd, withLabel: false);
        ReadObject(r, c._CPNativeAd, withLabel: false);

        // Each slot is asked for the controller's own way, so it carries the controller's handlers; then it
        // is given the state it had.
        Action[] request = { c.RequestBanner, c.RequestBannerNative, c.RequestInterstitial1, c.RequestInterstitial2, c.RequestRewardBasedVideo };
        for (int i = 0; i < request.Length; i++)
        {
            if (!r.ReadBoolean()) continue;
            var state = ReadState(r);
            request[i]();
            if (Slots(c)[i] is { } ad) net.Restore(ad, state);
        }
        c.showBannerAdBG = bannerBg;
        c.showNativeAdBG = nativeBg;
        c.height = h;
        c.width = wd;
        c.Native_height = nh;
        c.Native_width = nw;
    }

    private static AdObject?[] Slots(AdsController c) => new AdObject?[] { c.bannerView, c.bannerViewNative, c.interstitial1, c.interstitial2, c.rewardedAd };

    private static void WriteSlot(BinaryWriter w, AdNetwork net, AdObject? ad)
    {
        w.Write(ad is { IsDestroyed: false });
        if (ad is not { IsDestroyed: false }) return;
        var s = net.Describe(ad);
        w.Write(s.Loaded); w.Write(s.LoadingFor); w.Write(s.Creative); w.Write(s.Shown); w.Write((byte)s.Position);
        w.Write(s.ShowingFor); w.Write(s.RewardGranted);
    }

    private static AdNetwork.AdState ReadState(BinaryReader r) =>
        new(r.ReadBoolean(), r.ReadDouble(), r.ReadInt32(), r.ReadBoolean(), (AdPosition)r.ReadByte(), r.ReadDouble(), r.ReadBoolean());

    private static void WriteObject(BinaryWriter w, GameObject? go, bool withLabel)
    {
        w.Write(go != null && go.ActiveSelf);
        if (!withLabel) return;
        var label = go != null && go.Transform.ChildCount > 0 ? AdLabels.Get(go.Transform.GetChild(0).GameObject) : null;
        WriteText(w, label);
    }

    private static void ReadObject(BinaryReader r, GameObject? go, bool withLabel)
    {
        bool active = r.ReadBoolean();
        go?.SetActive(active);
        if (!withLabel) return;
        var label = ReadText(r);
        if (label != null && go != null && go.Transform.ChildCount > 0) AdLabels.TrySet(go.Transform.GetChild(0).GameObject, label);
    }

    private static void WriteText(BinaryWriter w, string? s)
    {
        w.Write(s != null);
        if (s != null) w.Write(s);
    }

    private static string? ReadText(BinaryReader r) => r.ReadBoolean() ? r.ReadString() : null;
}
