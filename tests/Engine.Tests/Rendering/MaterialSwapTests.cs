/*
 * Checks that MaterialSwap.Apply puts one material on the renderers of an object tree and that
 * Restore gives each its former one back. Each test builds a tree in the TestScene callback, keeps
 * the objects it needs in captured locals, and steps a frame before swapping. The tests differ in
 * what the tree holds: an inactive child, a transparent material, or a child destroyed between
 * Apply and Restore.
 */
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Rendering;
using PatrolCity.Tests.Core;

namespace PatrolCity.Tests.Rendering;

public class MaterialSwapTests
{
    [Fact]
    public void Every_renderer_of_a_tree_takes_the_material_and_gets_its_own_back()
    {
        var own = new Material("Own");
        var other = new Material("Other");
        var black = new Material("Black");
        GameObject? root = null;
        MeshRenderer? hidden = null;
        MeshRenderer? second = null;
        var s = new TestScene(c =>
        {
            root = c.CreateObject("Car");
            root.AddComponent<MeshRenderer>().Material = own;
            var part = c.CreateObject("Door", root.Transform);
            second = part.AddComponent<MeshRenderer>();
            second.Material = other;
            var off = c.CreateObject("Spare", root.Transform);
            hidden = off.AddComponent<MeshRenderer>();
            // This renderer is inactive and has no material, so it covers two edge cases: it must
            // still be swapped, and its original null must come back as null.
            off.SetActive(false);
        });
        s.Step();

        var swap = MaterialSwap.Apply(root!, black);
        Assert.Equal(3, swap.Count);
        Assert.Same(own, swap.FirstOriginal);
        Assert.Same(black, root!.GetComponent<MeshRenderer>()!.Material);
        Assert.Same(black, second!.Material);
        Assert.Same(black, hidden!.Material);

        swap.Restore();
        // The repeated call must change nothing: the asserts below hold after both.
        swap.Restore();
        Assert.Same(own, root.GetComponent<MeshRenderer>()!.Material);
        Assert.Same(other, second.Material);
        Assert.Null(hidden.Material);
        Assert.True(swap.IsRestored);
    }

    [Fact]
    public void A_see_through_renderer_such_as_a_shadow_keeps_its_material()
    {
        var shadow = new Material("Shadow") { Transparent = true };
        var black = new Material("Black");
        GameObject? root = null;
        MeshRenderer? disc = null;
        var s = new TestScene(c =>
        {
            root = c.CreateObject("Car");
            root.AddComponent<MeshRenderer>();
            disc = c.CreateObject("Shadow", root.Transform).AddComponent<MeshRenderer>();
            disc.Material = shadow;
        });
        s.Step();

        var swap = MaterialSwap.Apply(root!, black);
        // Only the root counts. Its material is null, which does not exclude it, while the
        // transparent disc is left out.
        Assert.Equal(1, swap.Count);
        Assert.Same(black, root!.GetComponent<MeshRenderer>()!.Material);
        Assert.Same(shadow, disc!.Material);
        swap.Restore();
        Assert.Same(shadow, disc.Material);
    }

    [Fact]
    public void A_renderer_removed_while_swapped_is_skipped_on_restore()
    {
        GameObject? root = null;
        GameObject? part = null;
        var s = new TestScene(c =>
        {
            root = c.CreateObject("Car");
            root.AddComponent<MeshRenderer>();
            part = c.CreateObject("Door", root.Transform);
            part.AddComponent<MeshRenderer>();
        });
        s.Step();
        var swap = MaterialSwap.Apply(root!, new Material("Black"));
        // The step after Destroy lets the frame run before Restore meets the missing renderer.
        s.Context.Destroy(part!);
        s.Step();

        swap.Restore();
        // Null instead of black shows that the root was still restored despite the destroyed door.
        Assert.Null(root!.GetComponent<MeshRenderer>()!.Material);
    }
}
