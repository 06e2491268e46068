namespace Roadworks.Game.Loading;

/// <summary>The tips shown on every loading screen, in list order.</summary>
public sealed class TheTipList : List<string>
{
    public TheTipList() { }
    public TheTipList(IEnumerable<string> tips) : base(tips) { }
}
