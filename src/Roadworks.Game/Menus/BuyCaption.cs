using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Menus;

/// <summary>Labels the store's buy control "BUY", "SELECT" or "IN USE" for the element on view.</summary>
public sealed class BuyCaption : Behaviour
{
    public const string BuyText = "BUY";
    public const string SelectText = "SELECT";
    public const string InUseText = "IN USE";

    public StoreManager? Store;
    public Text? Caption;

    protected override void LateUpdate()
    {
        if (Store == null || Caption == null) return;
        Caption.Content = Store.isBuy ? BuyText : World.Prefs.GetInt("SelectedPlayer") == Store.Index ? InUseText : SelectText;
    }
}
