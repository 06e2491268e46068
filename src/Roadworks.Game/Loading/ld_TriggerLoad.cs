using Roadworks.Platform.Physics;
using Roadworks.Platform.Scenes;

namespace Roadworks.Game.Loading;

/// <summary>A trigger volume that sends the player to another scene through the loading screen.</summary>
public sealed class ld_TriggerLoad : Behaviour
{
    /// <summary>Scene loaded when a body enters the volume.</summary>
    public string SceneName = "";

    protected override void OnTriggerEnter(Collider other) => ld_SceneLoaderUtils.GetLoader?.LoadLevel(SceneName);
}
