using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Controls;

/// <summary>
/// A key hint that follows the bindings: its text is <see cref="Template"/> with "{Action}" put in as the
/// action's key (see <see cref="Platform.Input.InputBindings.Format"/>), written again whenever a key is rebound.
/// </summary>
public sealed class BindingText : Behaviour
{
    public string Template = "";

    [NoClone] private int version = -1;
    [NoClone] private string? written;

    protected override void Awake() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var b = GameControls.Of(World);
        if (b.Version == version && written == Template) return;
        version = b.Version;
        written = Template;
        var t = GetComponent<Text>();
        if (t != null) t.Content = b.Format(Template);
    }
}
