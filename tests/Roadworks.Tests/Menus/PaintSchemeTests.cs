/*
 * Checks how a paint scheme chosen in the store reaches a vehicle's materials. The store holds the
 * selected index in "SelectedPlayer" and ownership in a "PlayerLock" key per index, and
 * PaintSchemes.ApplySelected reads both and reports how much it painted. Most tests use a small
 * hand-built vehicle whose slots are known, and the last one uses the game's own bulldozer. The
 * keys must be set before ApplySelected is called.
 */
using Roadworks.Game.Content;
using Roadworks.Game.Content.City;
using Roadworks.Game.Menus;
using Roadworks.Platform.Rendering;
using Roadworks.Platform.Scenes;

namespace Roadworks.Tests.Menus;

public class PaintSchemeTests
{
    /// <summary>
    /// Builds three parts with four material slots: yellow on the body, metal and dark yellow on
    /// the blade, metal on the track. The materials are new on every call, so two vehicles share
    /// none of them until they are painted.
    /// </summary>
    private static GameObject Vehicle(TestWorld t, string name = "Dozer") => t.Build(() =>
    {
        var yellow = new Material(Paints.MachineYellow.Name) { Color = Paints.MachineYellow.Color };
        var dark = new Material(Paints.MachineYellowDark.Name) { Color = Paints.MachineYellowDark.Color };
        var metal = new Material(Paints.MetalDark.Name) { Color = Paints.MetalDark.Color };
        var root = new GameObject(name);
        new GameObject("Body", root.Transform).AddComponent<MeshRenderer>(r => r.SharedMaterials = new[] { yellow });
        new GameObject("Blade", root.Transform).AddComponent<MeshRenderer>(r => r.SharedMaterials = new[] { metal, dark });
        new GameObject("Track", root.Transform).AddComponent<MeshRenderer>(r => r.SharedMaterials = new[] { metal });
        return root;
    });

    /// <summary>
    /// Lists every slot's colour, inactive parts included, in child order: body, the blade's two
    /// slots, track. The expected arrays depend on that order.
    /// </summary>
    private static Color[] Colours(GameObject v) =>
        v.GetComponentsInChildren<MeshRenderer>(true).SelectMany(r => r.SharedMaterials).Select(m => m.Color).ToArray();

    [Fact]
    public void A_bought_and_selected_scheme_paints_the_body_and_trim_parts_only()
    {
        using var t = new TestWorld();
        var scheme = StoreContent.Schemes[2];
        t.World.Prefs.SetInt("PlayerLock2", 1);
        t.World.Prefs.SetInt("SelectedPlayer", 2);
        var a = Vehicle(t);
        var b = Vehicle(t, "Roller");

        // Two slots qualify, the body's yellow and the blade's dark yellow. The two metal slots
        // are neither painted nor counted.
        Assert.Equal(2, PaintSchemes.ApplySelected(t.World, a));
        Assert.Equal(2, PaintSchemes.ApplySelected(t.World, b));
        var body = scheme.Body;
        Assert.Equal(new[] { body, Paints.MetalDark.Color, scheme.Trim, Paints.MetalDark.Color }, Colours(a));
        // Both vehicles share one material per painted slot.
        Assert.Same(a.Transform.Find("Body")!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial,
                    b.Transform.Find("Body")!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Theory]
    [InlineData(0, 1)]   // the factory paint
    [InlineData(3, 0)]   // selected but never bought
    [InlineData(99, 1)]  // out of range
    public void Anything_but_an_owned_scheme_leaves_the_factory_paint(int selected, int owned)
    {
        using var t = new TestWorld();
        t.World.Prefs.SetInt("SelectedPlayer", selected);
        // Index 99 has no scheme, so no ownership key is written for it. For index 3 the key is
        // written as 0, which means selected but not owned.
        if (selected < StoreContent.Schemes.Length) t.World.Prefs.SetInt("PlayerLock" + selected, owned);
        var v = Vehicle(t);
        var before = Colours(v);
        Assert.Equal(0, PaintSchemes.ApplySelected(t.World, v));
        Assert.Equal(before, Colours(v));
    }

    [Fact]
    public void The_shop_offers_at_least_four_schemes_and_a_new_player_can_buy_one()
    {
        Assert.True(StoreContent.Schemes.Length >= 4);
        Assert.Equal(0f, StoreContent.Schemes[0].Price);
        // The free first scheme is skipped. Another one must cost no more than 100, the cash a new
        // player starts with.
        Assert.Contains(StoreContent.Schemes.Skip(1), s => s.Price <= 100f);
        Assert.Equal(StoreContent.Schemes.Length, StoreContent.Schemes.Select(s => s.Name).Distinct().Count());
    }

    [Fact]
    public void The_game_s_bulldozer_takes_the_scheme_on_its_yellow_parts()
    {
        using var t = new TestWorld();
        t.World.Prefs.SetInt("PlayerLock1", 1);
        t.World.Prefs.SetInt("SelectedPlayer", 1);
        var dozer = t.Build(() => Roadworks.Game.Content.Models.VehicleModels.Bulldozer(null).Root);
        // Counts the parts with at least one yellow slot. Dark trim slots may be painted as well,
        // so the result below is checked as at least this number.
        int yellow = dozer.GetComponentsInChildren<MeshRenderer>(true).Count(r => r.SharedMaterials.Any(m => m.Name == Paints.MachineYellow.Name));
        Assert.True(yellow > 3);
        Assert.True(PaintSchemes.ApplySelected(t.World, dozer) >= yellow);
        var hood = dozer.Transform.FindDeep("Hood")!.GameObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(StoreContent.Schemes[1].Body, hood.SharedMaterial!.Color);
        // The search goes by material name, so a yellow slot missed anywhere on the model would
        // show up here.
        Assert.DoesNotContain(dozer.GetComponentsInChildren<MeshRenderer>(true).SelectMany(r => r.SharedMaterials), m => m.Name == Paints.MachineYellow.Name);
    }
}
