/*
 * Checks where the follow camera ends up relative to a walking body, in open space, against a wall
 * and after being placed by hand. Setup adds a walker to a WalkerTestScene, hangs an anchor object
 * on it and points a new camera at both. The tests then move or turn the walker, run frames so
 * that the camera can follow, and compare its transform with the anchor or with an offset carried
 * round by the body. At least one frame has to run after a change before the camera is read.
 */
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Locomotion;
using PatrolCity.Engine.Physics;

namespace PatrolCity.Tests.Locomotion;

public sealed class ThirdPersonCameraTests
{
    private const float Street = WalkerTestScene.Street;

    private static (ThirdPersonController Walker, ThirdPersonCamera Camera, Transform Anchor) Setup(WalkerTestScene scene)
    {
        var walker = scene.AddWalker(new Vector3(0f, Street, 0f));
        ThirdPersonCamera camera = null!;
        Transform anchor = null!;
        scene.Context.Construct(() =>
        {
            // The anchor is a child of the walker, so its half metre right, 2 m up and 3.2 m back
            // turn and travel with the body without further code.
            var a = scene.Context.CreateObject("CamOutsidePos", walker.Transform);
            a.Transform.LocalPosition = new Vector3(0.5f, 2f, -3.2f);
            a.Transform.LocalRotation = MathUtil.Euler(10f, 0f, 0f);
            anchor = a.Transform;
            var go = scene.Context.CreateObject("Main Camera");
            go.Tag = "MainCamera";
            camera = go.AddComponent<ThirdPersonCamera>();
            camera.Target = walker.Transform;
            camera.Anchor = anchor;
        });
        return (walker, camera, anchor);
    }

    [Fact]
    public void Sits_at_the_outdoor_anchor_and_turns_with_the_body()
    {
        var scene = new WalkerTestScene();
        var (walker, camera, anchor) = Setup(scene);
        scene.Seconds(0.2f);
        Assert.True(Vector3.Distance(anchor.Position, camera.Transform.Position) < 1e-3f);

        // A yaw of 90° faces the body along +X, which swings the anchor's 3.2 m behind it round to
        // negative X; the pitch shifts that distance a little, hence the looser bound of -2.5.
        walker.Transform.Rotation = MathUtil.Euler(-15f, 90f, 0f);
        scene.Seconds(1f / 60f);

        Assert.True(Vector3.Distance(anchor.Position, camera.Transform.Position) < 1e-3f);
        Assert.True(MathUtil.Angle(anchor.Rotation, camera.Transform.Rotation) < 0.1f);
        Assert.True(camera.Transform.Position.X < -2.5f, "not behind a body facing east");
    }

    [Fact]
    public void A_wall_behind_the_player_brings_the_camera_in_and_it_eases_back_out_when_clear()
    {
        // The box takes half sizes: centred at z -1.5 and 0.2 deep each way, its near face is at
        // -1.3. The anchor at z -3.2 lies beyond it.
        var scene = new WalkerTestScene((ctx, ground) =>
            ctx.Physics().AddStaticBox(new Vector3(0f, Street + 3f, -1.5f), new Vector3(10f, 3f, 0.2f), Quaternion.Identity, ground));
        var (walker, camera, _) = Setup(scene);
        scene.Seconds(0.5f);

        Assert.True(camera.IsObstructed);
        Assert.True(camera.Transform.Position.Z > -1.3f, $"camera at {camera.Transform.Position} is in or behind the wall");

        // Walk away from the wall: the camera goes back to the anchor, not in one jump.
        walker.InputOverride = new LocomotionInput(new Vector2(0f, 1f), true, false);
        scene.Seconds(0.25f);
        var gap = Vector3.Distance(camera.Transform.Position, walker.Transform.Position + new Vector3(0.5f, 2f, -3.2f));
        scene.Seconds(2f);
        // The offset can be added unrotated because walking straight along +Z leaves the body
        // facing yaw 0. By now the run has carried the anchor far past the wall.
        var settled = Vector3.Distance(camera.Transform.Position, walker.Transform.Position + new Vector3(0.5f, 2f, -3.2f));

        Assert.True(gap > 0.3f, "jumped straight back out");
        Assert.True(settled < 0.05f, $"still {settled:F2} m off the anchor");
        Assert.False(camera.IsObstructed);
    }

    [Fact]
    public void Placed_elsewhere_it_keeps_that_place_on_the_body_until_a_new_anchor_is_given()
    {
        var scene = new WalkerTestScene();
        var (walker, camera, anchor) = Setup(scene);
        scene.Seconds(0.2f);

        // An aim shot over the right shoulder, placed once from outside.
        var aim = walker.Transform.Position + new Vector3(0.55f, 1.75f, -1.5f);
        // Nothing but the transform is written here, so the camera itself has to notice that it
        // was moved and adopt the new place.
        camera.Transform.SetPositionAndRotation(aim, MathUtil.Euler(4f, 0f, 0f));
        scene.Seconds(1f / 60f);
        Assert.True(Vector3.Distance(aim, camera.Transform.Position) < 1e-3f);

        // The body walks on and turns: the camera rides along at the shoulder.
        walker.InputOverride = new LocomotionInput(new Vector2(0f, 1f), false, false);
        scene.Seconds(1f);
        walker.InputOverride = LocomotionInput.None;
        walker.Transform.Rotation = MathUtil.Euler(0f, 180f, 0f);
        scene.Seconds(1f / 60f);
        // The body had no rotation when the shot was placed, so the world offset was also the
        // body's local offset. After the half turn it becomes (-0.55, 1.75, 1.5) from the walker.
        var expected = walker.Transform.Position + Vector3.Transform(new Vector3(0.55f, 1.75f, -1.5f), walker.Transform.Rotation);
        Assert.True(Vector3.Distance(expected, camera.Transform.Position) < 0.01f, $"camera at {camera.Transform.Position}, expected {expected}");

        // Given its anchor again, it goes back behind the body.
        camera.Anchor = anchor;
        scene.Seconds(1f / 60f);
        Assert.True(Vector3.Distance(anchor.Position, camera.Transform.Position) < 1e-3f);
    }
}
