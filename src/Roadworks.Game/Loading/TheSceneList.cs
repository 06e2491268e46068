namespace Roadworks.Game.Loading;

/// <summary>The loading records, one per scene, in the order they are searched.</summary>
public sealed class TheSceneList : List<ld_SceneLoaderInfo>
{
    public TheSceneList() { }
    public TheSceneList(IEnumerable<ld_SceneLoaderInfo> records) : base(records) { }
}
