/*
 * Follows a minimap icon from the marker component on an object to its record in the registry, and
 * checks that the icon kinds can be told apart by shape. TwoMarked builds a scene with two marked
 * objects and runs the frame in which they register. The tests then destroy, deactivate or switch
 * off the first and read the registry again, with the second often serving as the control. The
 * shape test needs no scene and works on the drawn pixels alone.
 */
using PatrolCity.Engine;
using PatrolCity.Engine.Minimap;
using PatrolCity.Engine.UI;
using PatrolCity.Hud;

namespace PatrolCity.Tests.Hud;

public sealed class MapMarkerTests
{
    private static (HudScene Scene, GameObject A, GameObject B) TwoMarked()
    {
        // The build callback runs inside the HudScene constructor and fills both variables, so the
        // null placeholders are gone before anything reads them.
        GameObject a = null!;
        GameObject b = null!;
        var scene = new HudScene(ctx =>
        {
            UiSetup.InstallHeadless(ctx);
            // Both markers share this one template, which gives the later check for two different
            // icon objects its meaning: registration has to copy it.
            var icon = MapIcons.Template(ctx, MapIconKind.Target);
            a = ctx.CreateObject("junkie A");
            a.AddComponent<makeMapObject>().image = icon;
            b = ctx.CreateObject("junkie B");
            b.AddComponent<makeMapObject>().image = icon;
        });
        // Markers register when they start, so without this frame the registry would still be
        // empty.
        scene.Frames(1);
        return (scene, a, b);
    }

    private static MinimapRegistry Registry(HudScene scene) => MinimapRegistry.Of(scene.Context);

    [Fact]
    public void A_marked_object_is_registered_with_its_own_copy_of_the_icon_when_it_starts()
    {
        var (scene, a, b) = TwoMarked();
        var records = Registry(scene).MapObjects;

        Assert.Equal(2, records.Count);
        Assert.Same(a, records[0].owner);
        Assert.Same(b, records[1].owner);
        Assert.NotSame(records[0].icon, records[1].icon);
        Assert.Equal(MapIcons.TextureName(MapIconKind.Target), records[0].icon.Texture);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroying_or_deactivating_a_marked_object_removes_its_icon_and_leaves_the_other(bool destroy)
    {
        var (scene, a, b) = TwoMarked();
        // Fetched before the removal, because the record that leads to the icon is gone
        // afterwards.
        var icon = Registry(scene).MapObjects[0].icon;

        if (destroy)
        {
            scene.Context.Destroy(a);
        }
        else
        {
            a.SetActive(false);
        }

        scene.Frames(1);

        Assert.Equal(0, Registry(scene).CountOf(a));
        Assert.Equal(1, Registry(scene).CountOf(b));
        Assert.True(icon.GameObject.IsDestroyed);
    }

    [Fact]
    public void Reactivating_a_marked_object_does_not_bring_its_icon_back()
    {
        var (scene, a, _) = TwoMarked();
        a.SetActive(false);
        scene.Frames(1);

        a.SetActive(true);
        // Three frames rather than one, so that a registration arriving a little late would be
        // caught too.
        scene.Frames(3);

        Assert.Equal(0, Registry(scene).CountOf(a));
        Assert.Single(Registry(scene).MapObjects);
    }

    [Fact]
    public void Switching_only_the_marker_component_off_removes_the_icon_too()
    {
        var (scene, a, _) = TwoMarked();
        a.GetComponent<makeMapObject>()!.Enabled = false;

        // No frame runs in between: the record must be gone as soon as the component is switched
        // off.
        Assert.Equal(0, Registry(scene).CountOf(a));
    }

    [Fact]
    public void Every_icon_kind_has_a_shape_of_its_own()
    {
        var shapes = new List<bool[]>();
        foreach (var kind in Enum.GetValues<MapIconKind>())
        {
            var t = MapIcons.Draw(kind);
            var mask = new bool[t.Width * t.Height];
            for (var i = 0; i < mask.Length; i++)
            {
                // Pixels take four bytes with alpha last, so pixel 5 has its alpha at byte 23. Any
                // alpha above zero counts as covered, which leaves colour out of the comparison.
                mask[i] = t.Rgba[(i * 4) + 3] > 0;
            }

            shapes.Add(mask);
        }

        // Any two kinds differ in at least a tenth of their pixels' coverage, whatever their colours.
        for (var i = 0; i < shapes.Count; i++)
        {
            for (var j = i + 1; j < shapes.Count; j++)
            {
                var differ = 0;
                for (var p = 0; p < shapes[i].Length; p++)
                {
                    differ += shapes[i][p] != shapes[j][p] ? 1 : 0;
                }

                // The division drops the remainder: masks of 1024 pixels give a limit of 102, so
                // at least 103 must differ. The casts in the message take list positions for enum
                // values, which holds while the kinds are numbered from 0 without gaps.
                Assert.True(differ > shapes[i].Length / 10, $"{(MapIconKind)i} and {(MapIconKind)j} look alike");
            }
        }

    }
}
