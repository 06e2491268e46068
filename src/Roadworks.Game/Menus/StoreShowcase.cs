using System.Numerics;
using Roadworks.Platform.Mathematics;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Game.Menus;

/// <summary>
/// The store's stand: shows the model of the element on view (and no other), turns the stand, and
/// labels the buy control "BUY", "SELECT" or "IN USE" for the element shown.
/// </summary>
public sealed class StoreShowcase : Behaviour
{
    public const string BuyText = "BUY";
    public const string SelectText = "SELECT";
    public const string InUseText = "IN USE";

    public StoreManager? Store;
    /// <summary>Turned about its up axis; the models stand on it.</summary>
    public Transform? Stand;
    /// <summary>Degrees per second.</summary>
    public float TurnSpeed = 30f;
    public Text? BuyCaption;

    protected override void LateUpdate()
    {
        if (Store == null) return;
        var elements = Store.StoreElements;
        for (int i = 0; i < elements.Length; i++)
        {
            var model = elements[i]._Element;
            if (model != null && model.ActiveSelf != (i == Store.Index)) model.SetActive(i == Store.Index);
        }
        if (Stand != null) Stand.LocalRotation = Stand.LocalRotation * Mathx.Euler(0f, TurnSpeed * World.Time.UnscaledDeltaTime, 0f);
        if (BuyCaption != null)
            BuyCaption.Content = Store.isBuy ? BuyText : World.Prefs.GetInt("SelectedPlayer") == Store.Index ? InUseText : SelectText;
    }
}
