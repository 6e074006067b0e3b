/*
 * Checks how a walking body moves on flat ground, against walls, over kerbs, through the air, in
 * water and under a turned camera. The tests skip the input system: they set InputOverride on a
 * walker from WalkerTestScene, run a stretch of time with Seconds, and compare position and state
 * with distances worked out from the speeds, 1.8 m/s walking and 6 m/s running. The override stays
 * in force until it is replaced, so a test that wants a single press has to swap it after one
 * frame.
 */
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Locomotion;
using PatrolCity.Engine.Physics;

namespace PatrolCity.Tests.Locomotion;

public sealed class ThirdPersonControllerTests
{
    private const float Street = WalkerTestScene.Street;
    /// <summary>
    /// With no camera given to the walker, a move of (0, 1) heads along world +Z, which is why the
    /// tests measure progress on Z.
    /// </summary>
    private static readonly LocomotionInput Ahead = new(new Vector2(0f, 1f), Run: false, Jump: false);
    private static readonly LocomotionInput RunAhead = new(new Vector2(0f, 1f), Run: true, Jump: false);

    [Theory]
    [InlineData(false, 1.8f)]
    [InlineData(true, 6f)]
    public void Walks_and_runs_a_set_distance_in_a_set_time_on_flat_ground(bool run, float speed)
    {
        var scene = new WalkerTestScene();
        var walker = scene.AddWalker(new Vector3(0f, Street, 0f));
        scene.Seconds(0.5f);
        Assert.True(walker.IsGrounded);

        walker.InputOverride = run ? RunAhead : Ahead;
        scene.Seconds(5f);

        var p = walker.Transform.Position;
        // Five seconds at speed less the short speed-up; on the ground all the way.
        Assert.InRange(p.Z, (speed * 5f) - 0.8f, speed * 5f);
        Assert.InRange(p.X, -0.01f, 0.01f);
        Assert.InRange(p.Y, Street - 0.01f, Street + 0.05f);
        Assert.Equal(run, walker.IsRunning);
        // The amount is scaled to the run: a full run gives 1 and a walk gives 0.25, which is not
        // the ratio of the two speeds.
        Assert.Equal(run ? 1f : 0.25f, walker.ForwardAmount, 2);
    }

    [Fact]
    public void Is_stopped_by_a_wall_and_slides_along_it()
    {
        // The box takes half sizes, so a wall centred at z 5 with 0.25 each way has its near face
        // at 4.75. The bounds below keep the body's centre 0.3 m short of that.
        var scene = new WalkerTestScene((ctx, ground) =>
            ctx.Physics().AddStaticBox(new Vector3(0f, Street + 2f, 5f), new Vector3(10f, 2f, 0.25f), Quaternion.Identity, ground));
        var walker = scene.AddWalker(new Vector3(0f, Street, 0f));
        walker.InputOverride = RunAhead;
        scene.Seconds(3f);

        var p = walker.Transform.Position;
        Assert.InRange(p.Z, 4.2f, 4.75f - 0.3f + 0.01f);
        // The input still asks for a run here, so a value near 0 shows that the amount follows the
        // movement achieved and not the movement wanted.
        Assert.True(walker.ForwardAmount < 0.05f, "still running on the spot");

        // Heading diagonally into it walks along it.
        walker.InputOverride = new LocomotionInput(Vector2.Normalize(new Vector2(1f, 1f)), Run: true, Jump: false);
        scene.Seconds(1f);
        Assert.True(walker.Transform.Position.X > 2f, $"slid to {walker.Transform.Position}");
        Assert.True(walker.Transform.Position.Z < 4.75f - 0.29f, $"into the wall at {walker.Transform.Position}");
    }

    [Theory]
    [InlineData(0.15f, true)]
    [InlineData(0.3f, true)]
    [InlineData(0.8f, false)]
    public void Climbs_a_kerb_but_not_a_wall_of_waist_height(float height, bool climbs)
    {
        // Using half the height for both centre and half size rests the block on the street with
        // its top at exactly that height. Its front face is at z 10 - 5 = 5.
        var scene = new WalkerTestScene((ctx, ground) =>
            ctx.Physics().AddStaticBox(new Vector3(0f, Street + (height * 0.5f), 10f), new Vector3(10f, height * 0.5f, 5f), Quaternion.Identity, ground));
        var walker = scene.AddWalker(new Vector3(0f, Street, 0f));
        walker.InputOverride = Ahead;
        scene.Seconds(5f);

        var p = walker.Transform.Position;
        if (climbs)
        {
            // Five seconds of walking reach at most z 9, so passing 6 means the walker got up and
            // went on for at least a metre.
            Assert.True(p.Z > 6f, $"stuck at z {p.Z}");
            Assert.InRange(p.Y, Street + height - 0.01f, Street + height + 0.05f);
            Assert.True(walker.IsGrounded);
        }
        else
        {
            Assert.True(p.Z < 5f);
            Assert.InRange(p.Y, Street - 0.01f, Street + 0.05f);
        }
    }

    [Fact]
    public void Jumps_about_a_metre_and_lands_where_it_took_off()
    {
        var scene = new WalkerTestScene();
        var walker = scene.AddWalker(new Vector3(0f, Street, 0f));
        scene.Seconds(0.3f);
        var top = float.MinValue;
        // Jump is held for one frame and then released, so a second hop cannot start during the
        // 1.5 s in which the peak is measured.
        walker.InputOverride = new LocomotionInput(Vector2.Zero, false, Jump: true);
        scene.Seconds(1f / 60f);
        walker.InputOverride = LocomotionInput.None;
        Assert.Equal(LocomotionState.Airborne, walker.State);
        scene.Seconds(1.5f, () => top = MathF.Max(top, walker.Transform.Position.Y));

        Assert.InRange(top - Street, 0.6f, 1.1f);
        Assert.True(walker.IsGrounded);
        Assert.InRange(walker.Transform.Position.Y, Street - 0.01f, Street + 0.05f);
    }

    [Fact]
    public void Jumping_into_the_harbour_floats_with_its_root_below_the_water_level_and_swims_slower()
    {
        // A quay at street level, and open water beyond it (surface −267.6, basin floor far below).
        var scene = new WalkerTestScene();
        var walker = scene.AddWalker(new Vector3(0f, Street, 0f));
        // The surface is handed to the walker directly and lies 2.1 m below the street.
        walker.WaterSurface = -267.6f;
        scene.Seconds(0.3f);

        // Off the edge: put it over the water (no ground below for 8 m) and let it fall in.
        walker.Teleport(new Vector3(300f, Street + 0.5f, 0f));
        scene.Seconds(6f);

        var y = walker.Transform.Position.Y;
        Assert.True(walker.IsSwimming);
        // Together the two bounds put the root between 0.4 m and 1.2 m under the surface once the
        // fall has died down.
        Assert.True(y < -268f, $"floats at {y}");
        Assert.True(y > -268.8f, $"sank to {y}");

        walker.InputOverride = new LocomotionInput(new Vector2(0f, 1f), Run: true, Jump: true);
        var start = walker.Transform.Position;
        scene.Seconds(2f);
        // Height is zeroed in both points so that bobbing does not count as distance. The range
        // for two seconds means 1 to 1.65 m/s, slower than a walk although Run is set.
        var swum = Vector3.Distance(start with { Y = 0f }, walker.Transform.Position with { Y = 0f });
        Assert.InRange(swum, 2f, 3.3f);
        Assert.True(walker.IsSwimming, "jumped out of the water");
        Assert.True(walker.Transform.Position.Y < -268f);
    }

    [Fact]
    public void Switched_off_it_stands_still_and_reports_standing()
    {
        var scene = new WalkerTestScene();
        var walker = scene.AddWalker(new Vector3(0f, Street, 0f));
        walker.InputOverride = RunAhead;
        scene.Seconds(1f);
        // The run input is left in place, so the walker has to stop because it is disabled; when
        // enabled again it sets off without new input.
        walker.Enabled = false;
        var at = walker.Transform.Position;
        scene.Seconds(1f);

        Assert.Equal(at, walker.Transform.Position);
        Assert.Equal(0f, walker.ForwardAmount);

        walker.Enabled = true;
        scene.Seconds(1f);
        Assert.True(walker.Transform.Position.Z > at.Z + 3f);
    }

    [Fact]
    public void Moves_relative_to_the_camera_and_turns_only_its_model_when_it_has_one()
    {
        var scene = new WalkerTestScene();
        var walker = scene.AddWalker(new Vector3(0f, Street, 0f));
        GameObject camera = null!;
        GameObject model = null!;
        scene.Context.Construct(() =>
        {
            camera = scene.Context.CreateObject("Camera");
            // The camera also looks 20° down, yet the walk stays level and at full pace: the
            // checks want over 3 m in two seconds, where 3.6 m is the most a walk can give.
            camera.Transform.Rotation = MathUtil.Euler(20f, 90f, 0f);
            model = scene.Context.CreateObject("Model", walker.Transform);
        });
        walker.CameraTransform = camera.Transform;
        walker.Model = model.Transform;

        // "Forward" is the camera's east; "left" of it is north.
        walker.InputOverride = new LocomotionInput(new Vector2(-1f, 0f), false, false);
        scene.Seconds(2f);

        var p = walker.Transform.Position;
        Assert.True(p.Z > 3f && MathF.Abs(p.X) < 0.05f, $"went to {p}");
        // Wrapping brings an angle such as 359.99° to -0.01°, so a heading just under a full turn
        // still compares equal to 0.
        Assert.Equal(0f, MathUtil.WrapSigned(walker.Transform.EulerAngles.Y), 1);
        Assert.Equal(0f, MathUtil.WrapSigned(model.Transform.EulerAngles.Y), 1);
        Assert.Equal(0.25f, walker.ForwardAmount, 2);

        walker.InputOverride = new LocomotionInput(new Vector2(0f, 1f), false, false);
        scene.Seconds(1f);
        // With a Model set, the turn to the east goes to the model alone and the walker's own
        // transform keeps yaw 0.
        Assert.Equal(90f, MathUtil.WrapSigned(model.Transform.EulerAngles.Y), 1);
        Assert.Equal(0f, MathUtil.WrapSigned(walker.Transform.EulerAngles.Y), 1);
    }
}
