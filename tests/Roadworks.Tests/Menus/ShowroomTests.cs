/*
 * Checks the bulldozer models on the stand behind the menu and the store. Each store element has
 * its own model, and Shown() filters them down to the active ones, so Assert.Single proves both
 * that a model is on view and that it is alone. The menu shows the selected scheme, while the
 * store steps through the elements by button.
 */
using Roadworks.Game.Content;
using Roadworks.Game.Content.City;
using Roadworks.Game.Menus;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;
using Roadworks.Platform.UI;

namespace Roadworks.Tests.Menus;

public class ShowroomTests
{
    private static GameObject[] Shown(TestWorld t) =>
        t.Manager().GetComponent<StoreManager>()!.StoreElements.Select(e => e._Element!).Where(m => m.ActiveInHierarchy).ToArray();

    /// <summary>
    /// The hood stands for the whole body, as it is one of the parts that takes the scheme's body
    /// colour.
    /// </summary>
    private static Color BodyColour(GameObject model) =>
        model.Transform.FindDeep("Hood")!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color;

    [Fact]
    public void The_yard_shows_the_scheme_in_use_and_the_store_shows_the_element_on_view()
    {
        // Scheme 3 is both owned and selected before the load, so the menu has something other
        // than the first model to show.
        using var t = MenuHost.Menu(before: w => { w.Prefs.SetInt("PlayerLock0", 1); w.Prefs.SetInt("PlayerLock3", 1); w.Prefs.SetInt("SelectedPlayer", 3); });
        var store = t.Manager().GetComponent<StoreManager>()!;
        var model = Assert.Single(Shown(t));
        Assert.Same(store.StoreElements[3]._Element, model);
        Assert.Equal(StoreContent.Schemes[3].Body, BodyColour(model));
        var cam = t.World.Rendering.MainCamera!.Transform;
        var menuView = cam.Position;

        t.Host.Click("StoreButton");
        // The store opens on element 0, not on the scheme in use, so two clicks on the next button
        // lead to element 2.
        Assert.Same(store.StoreElements[0]._Element, Assert.Single(Shown(t)));
        // Guards the colour check below: if scheme 2 were the factory yellow, an unpainted model
        // would pass it.
        Assert.NotEqual(Paints.MachineYellow.Color, StoreContent.Schemes[2].Body);
        t.Host.Click("NextElementButton");
        t.Host.Click("NextElementButton");
        var shown = Assert.Single(Shown(t));
        Assert.Same(store.StoreElements[2]._Element, shown);
        Assert.Equal(StoreContent.Schemes[2].Body, BodyColour(shown));
        // The camera travels over time, so it gets two seconds before its distance from the menu
        // position is measured.
        t.Host.StepSeconds(2f);
        Assert.True((cam.Position - menuView).Length() > 2f, "the camera moved round to the store's view");

        // The stand turns in real time, whatever the time scale.
        var stand = t.World.Find("Stand")!.Transform;
        var before = stand.Rotation;
        t.World.Time.TimeScale = 0f;
        t.Host.StepSeconds(1f);
        Assert.True(Roadworks.Platform.Mathematics.Mathx.Angle(before, stand.Rotation) > 10f);
    }

    [Fact]
    public void The_store_models_stand_still_and_are_not_taken_for_the_player()
    {
        using var t = MenuHost.Menu();
        var store = t.Manager().GetComponent<StoreManager>()!;
        var first = store.StoreElements[0]._Element!;
        var y = first.Transform.Position.Y;
        t.Host.StepSeconds(2f);
        // An unchanged height after two seconds shows that the model does not fall or drift on the
        // stand.
        Assert.Equal(y, first.Transform.Position.Y, 3);
        // Code that looks for the player by tag must find nothing here, although the models are
        // built as vehicles.
        Assert.Empty(t.World.FindGameObjectsWithTag("Player"));
    }
}
