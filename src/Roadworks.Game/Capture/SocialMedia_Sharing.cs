using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Capture;

/// <summary>Shares the game's store address with a subject line through the desktop's share (the clipboard).</summary>
public sealed class SocialMedia_Sharing : Behaviour
{
    public string AppstoreLink = "";
    /// <summary>Subject line of the share (not the object's name).</summary>
    public new string Name = "";

    public void ShareOnAllAppsInstalled() => World.Device.ShareText(Name, AppstoreLink);

    public string ReplaceSpace(string val) => val.Replace(" ", "%20", StringComparison.Ordinal);
}
