/*
 * Checks two components that follow the player, in bare scenes where the test moves the player by
 * hand. RadarFollowScript holds a camera at a fixed height above the player, looking down, and
 * turns the top of its picture towards the direction of movement. RadarFollowPlayer keeps an
 * anchor over the player's X and Z at a fixed height and without rotation. Positions are compared
 * exactly, so a follower that lags or smooths its motion fails.
 */
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Rendering;
using PatrolCity.Hud;

namespace PatrolCity.Tests.Hud;

public sealed class RadarFollowTests
{
    [Fact]
    public void The_radar_camera_is_exactly_256_9_above_the_player_after_every_physics_step_and_looks_down()
    {
        GameObject player = null!;
        RadarFollowScript radar = null!;
        var scene = new HudScene(ctx =>
        {
            player = ctx.CreateObject("Player");
            player.Tag = "Player";
            player.Transform.Position = new Vector3(120f, -265.5f, -40f);
            var go = ctx.CreateObject("Radar Camera");
            go.AddComponent<Camera>();
            radar = go.AddComponent<RadarFollowScript>();
        });

        // Holds the largest error of the whole walk, so a single bad frame out of 350 is enough to
        // fail.
        var worst = 0f;
        for (var frame = 1; frame <= 350; frame++)
        {
            // Walking round a circle, jumping now and then, then into the water and swimming east.
            var t = frame * HudScene.Frame;
            // Frames 1 to 300 cover 3 radians of a circle of radius 20, at 0.5 radians a second
            // for 6 seconds. Cutting the sine off at zero gives hops of up to 0.9 with stretches
            // on the ground between them. The last 50 frames drop to -268.4 and go 0.05 east each,
            // 2.5 units in all.
            player.Transform.Position = frame <= 300
                ? new Vector3(120f + (20f * MathF.Cos(t * 0.5f)), -265.5f + (MathF.Max(0f, MathF.Sin(t * 3f)) * 0.9f), -40f + (20f * MathF.Sin(t * 0.5f)))
                : player.Transform.Position with { Y = -268.4f } + new Vector3(0.05f, 0f, 0f);
            scene.Frames(1);
            // The player was moved before the frame and is compared after it, so the camera has to
            // catch up within that same frame.
            worst = MathF.Max(worst, Vector3.Distance(radar.Transform.Position, player.Transform.Position + new Vector3(0f, RadarFollowScript.Height, 0f)));
        }

        Assert.Equal(0f, worst);
        Assert.Equal(player.Transform.Position + new Vector3(0f, 256.9f, 0f), radar.pos);
        Assert.True(radar.Transform.Forward.Y < -0.999f, "the radar does not look down");

        // Moving east for a while turns the top of the radar picture east.
        Assert.True(radar.Transform.Up.X > 0.95f, $"radar up is {radar.Transform.Up}");
        // The test never sets these two fields: the script has to find the player and the camera
        // on its own object by itself.
        Assert.Same(player, radar.player);
        Assert.Same(radar.GetComponent<Camera>(), radar.cam);
    }

    [Fact]
    public void Standing_still_keeps_the_radar_turned_the_way_it_was()
    {
        GameObject player = null!;
        RadarFollowScript radar = null!;
        var scene = new HudScene(ctx =>
        {
            player = ctx.CreateObject("Player");
            player.Tag = "Player";
            var go = ctx.CreateObject("Radar Camera");
            go.AddComponent<Camera>();
            radar = go.AddComponent<RadarFollowScript>();
        });
        // The callback runs before each frame, so the player goes 60 times 0.04, or 2.4 units,
        // towards negative Z.
        scene.Frames(60, () => player.Transform.Position += new Vector3(0f, 0f, -0.04f));
        var turned = radar.Transform.Rotation;

        // Another 60 frames without movement: a displacement of zero gives no direction and must
        // leave the rotation as it is.
        scene.Frames(60);

        Assert.True(MathUtil.Angle(turned, radar.Transform.Rotation) < 0.01f);
        // Without this check, a radar that never turned at all would pass the comparison above.
        Assert.True(radar.Transform.Up.Z < -0.95f, "moving south should have put south at the top");
    }

    [Theory]
    [InlineData(-265.5f)]
    [InlineData(-268.4f)]
    [InlineData(-200f)]
    public void The_radar_anchor_stays_at_height_minus_236_below_the_player_and_does_not_turn(float playerHeight)
    {
        GameObject player = null!;
        RadarFollowPlayer anchor = null!;
        var scene = new HudScene(ctx =>
        {
            player = ctx.CreateObject("Player");
            var go = ctx.CreateObject("RadarAnchor");
            anchor = go.AddComponent<RadarFollowPlayer>();
            anchor.Player = player;
        });
        // The turn of 130 degrees is there so that an anchor copying the player's rotation would
        // be noticed.
        player.Transform.SetPositionAndRotation(new Vector3(33f, playerHeight, -71f), MathUtil.Euler(0f, 130f, 0f));

        scene.Frames(1);

        // The cases put the player both under the anchor's height (-265.5 and -268.4) and over it
        // (-200), yet the anchor must stay at -236, so its height cannot depend on the player's.
        Assert.Equal(new Vector3(33f, -236f, -71f), anchor.Transform.Position);
        Assert.Equal(Quaternion.Identity, anchor.Transform.Rotation);
    }
}
