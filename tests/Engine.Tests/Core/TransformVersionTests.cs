using System.Numerics;
using PatrolCity.Engine;

namespace PatrolCity.Tests.Core;

/// <summary>A transform's version tells a cache that its world pose may have changed: it must change whenever the pose does.</summary>
public sealed class TransformVersionTests
{
    public enum Change
    {
        MoveRoot,
        TurnRoot,
        ScaleMiddle,
        MoveLeaf,
        ReparentUnderFreshObject,
        ReparentToTop,
        RootMovedTwice,
    }

    [Theory]
    [InlineData(Change.MoveRoot, true, true, true)]
    [InlineData(Change.TurnRoot, true, true, true)]
    [InlineData(Change.ScaleMiddle, false, true, true)]
    [InlineData(Change.MoveLeaf, false, false, true)]
    [InlineData(Change.ReparentUnderFreshObject, false, true, true)]
    [InlineData(Change.ReparentToTop, false, true, true)]
    [InlineData(Change.RootMovedTwice, true, true, true)]
    public void A_change_shows_in_the_version_and_world_pose_of_the_transform_and_all_below(Change change, bool root, bool middle, bool leaf)
    {
        var scene = new TestScene(ctx =>
        {
            var a = ctx.CreateObject("a");
            var b = ctx.CreateObject("b", a.Transform);
            var c = ctx.CreateObject("c", b.Transform);
            b.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            c.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
            ctx.CreateObject("fresh");
            for (var i = 0; i < 5; i++)
            {
                a.Transform.Position += Vector3.UnitX; // counts well above the fresh object's
            }
        });
        var ta = scene.Context.Find("a")!.Transform;
        var tb = scene.Context.Find("b")!.Transform;
        var tc = scene.Context.Find("c")!.Transform;
        var fresh = scene.Context.Find("fresh")!.Transform;

        // Read every pose first, so nothing is left waiting to be worked out.
        var before = (ta.Version, tb.Version, tc.Version);
        var leafBefore = tc.Position;
        switch (change)
        {
            case Change.MoveRoot:
                ta.Position += new Vector3(3f, 0f, 0f);
                break;
            case Change.TurnRoot:
                ta.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f);
                break;
            case Change.ScaleMiddle:
                tb.LocalScale = new Vector3(2f);
                break;
            case Change.MoveLeaf:
                tc.LocalPosition += Vector3.UnitY;
                break;
            case Change.ReparentUnderFreshObject:
                tb.SetParent(fresh, worldPositionStays: false);
                break;
            case Change.ReparentToTop:
                tb.SetParent(null, worldPositionStays: false);
                break;
            default:
                ta.Position += Vector3.UnitZ;
                _ = tc.Version;
                ta.Position += Vector3.UnitZ; // the second move comes while everything below is still waiting to be worked out
                break;
        }

        // Changed versions only ever grow, so a cache never sees an old number come back.
        Assert.Equal(root, ta.Version > before.Item1);
        Assert.Equal(middle, tb.Version > before.Item2);
        Assert.Equal(leaf, tc.Version > before.Item3);
        Assert.True(ta.Version >= before.Item1 && tb.Version >= before.Item2 && tc.Version >= before.Item3);

        // What the leaf's world pose is, worked out from scratch along its parents.
        var expected = tc.LocalPosition;
        for (var t = tc.Parent; t is not null; t = t.Parent)
        {
            expected = Vector3.Transform(expected, Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition));
        }

        Assert.True(Vector3.Distance(expected, tc.Position) < 1e-4f, $"leaf at {tc.Position}, expected {expected}");
        Assert.True(Vector3.Distance(leafBefore, tc.Position) > 1e-4f, "every change here moves the leaf");
    }
}
