/*
 * Checks how a light set applied to RenderSettings reaches the frame's lighting, and where SkySun
 * places the sun for a given camera. The first test goes the whole way: a scene builds
 * RenderSettings, Apply loads the set, and RenderWorld gives back the lighting of the frame. The
 * SkySun tests skip RenderSettings and pass TryPlace a Camera and a FrameLighting made by the two
 * helpers at the end. Sun directions point the way the light travels, so the sun itself stands
 * along the negated vector.
 */
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Rendering;
using PatrolCity.Tests.Core;

namespace PatrolCity.Tests.Rendering;

public class SkyLightingTests
{
    private static readonly Vector2 View = new(1280f, 720f);

    [Fact]
    public void A_light_set_lights_the_frame_and_its_fog_is_the_sky_horizon()
    {
        var dusk = new SceneLighting("Dusk", SceneLighting.SunFrom(7f, 285f), new Color32(240, 156, 100), new Color32(102, 100, 128),
            new Color32(44, 56, 108), new Color32(212, 146, 118), 100f, 440f);
        RenderSettings? settings = null;
        var scene = new TestScene(ctx =>
        {
            settings = ctx.CreateObject("sky").AddComponent<RenderSettings>();
            // A green fog is set first, so the FogColor check passes only if Apply replaces it
            // with the set's horizon colour (212, 146, 118).
            settings.FogColor = new Color32(10, 200, 10);
            settings.Fog = false;
            settings.Apply(dusk);
        });

        var frame = RenderWorld.Get(scene.Context).GetLighting();

        Assert.Equal("Dusk", settings!.LightingName);
        Assert.Equal(dusk.SkyHorizon, frame.SkyHorizon);
        Assert.Equal(dusk.SkyTop, frame.SkyTop);
        Assert.Equal(new Vector3(212f, 146f, 118f) / 255f, frame.FogColor);
        Assert.Equal(new Vector3(240f, 156f, 100f) / 255f, frame.SunColor);
        Assert.Equal(Vector3.Normalize(dusk.SunDirection), frame.SunDirection);
        Assert.Equal(100f, frame.FogStart);
        // Fog may not end beyond the draw distance, so the smaller of the two is expected and the
        // check does not depend on the quality level in use.
        Assert.Equal(MathF.Min(440f, RenderWorld.Get(scene.Context).Quality.DrawDistance), frame.FogEnd);
    }

    [Theory]
    [InlineData(30f, 90f, 0.8660254f, 0.5f, 0f)]    // high in the east
    [InlineData(0f, 180f, 0f, 0f, -1f)]             // on the southern horizon
    [InlineData(45f, 270f, -0.7071068f, 0.7071068f, 0f)] // half-way up in the west
    [InlineData(90f, 0f, 0f, 1f, 0f)]               // overhead
    public void The_sun_stands_where_its_height_and_bearing_say(float elevation, float bearing, float x, float y, float z)
    {
        // SunFrom returns the direction of the light, so it is negated to point at the sun. At
        // height 30 and bearing 90, x is cos 30 * sin 90 = 0.866, y is sin 30 = 0.5 and z is cos
        // 30 * cos 90 = 0: +X is east and +Z is north.
        var toSun = -SceneLighting.SunFrom(elevation, bearing);

        Assert.True(Vector3.Distance(new Vector3(x, y, z), toSun) < 1e-4f, $"expected ({x}, {y}, {z}), got {toSun}");
    }

    [Theory]
    [InlineData(0f, 0f, true, 640f, 360f)]      // looking straight at it: the middle of the screen
    [InlineData(20f, 0f, true, 640f, -1f)]      // looking at it from below: above the middle
    [InlineData(0f, 25f, true, -1f, 360f)]      // turned right of it: it is left of the middle
    [InlineData(0f, 180f, false, 0f, 0f)]       // behind the camera
    [InlineData(-10f, 0f, false, 0f, 0f)]       // below the horizon
    [InlineData(0f, 75f, false, 0f, 0f)]        // far off the side of the screen
    public void The_sun_shows_where_the_light_comes_from(float sunElevation, float cameraYaw, bool shows, float x, float y)
    {
        // With no yaw the camera looks along +Z, where a sun of bearing 0 stands; a positive yaw
        // turns it toward +X, which moves the sun left on the screen.
        var camera = Camera(Quaternion.CreateFromYawPitchRoll(cameraYaw * MathUtil.Deg2Rad, 0f, 0f), orthographic: false);
        var lighting = Lighting(SceneLighting.SunFrom(sunElevation, 0f), Vector3.One);

        var placed = SkySun.TryPlace(camera, lighting, View, out var sun);

        Assert.Equal(shows, placed);
        if (!shows)
        {
            // Rows that expect no sun carry 0, 0 only as filler, so no position is compared for
            // them.
            return;
        }

        // -1 stands for "on that side of the middle"
        if (x >= 0f)
        {
            Assert.InRange(sun.Center.X, x - 1f, x + 1f);
        }
        else
        {
            Assert.True(sun.Center.X < 640f - 50f, $"x {sun.Center.X}");
        }

        if (y >= 0f)
        {
            Assert.InRange(sun.Center.Y, y - 1f, y + 1f);
        }
        else
        {
            Assert.True(sun.Center.Y < 360f - 50f, $"y {sun.Center.Y}");
        }

        Assert.Equal(View.Y * SkySun.DiscShare, sun.DiscRadius, 3);
        Assert.True(sun.GlowRadius > sun.DiscRadius * 3f);
    }

    [Fact]
    public void A_weak_sun_shows_paler_and_a_map_camera_shows_none()
    {
        var camera = Camera(Quaternion.Identity, orthographic: false);
        var toward = SceneLighting.SunFrom(5f, 0f);

        Assert.True(SkySun.TryPlace(camera, Lighting(toward, new Vector3(1f, 0.62f, 0.4f)), View, out var bright));
        // The channels of the two sun colours add up to nearly the same (2.02 and 1.99); what sets
        // them apart is the strongest channel, 1 against 0.67.
        Assert.True(SkySun.TryPlace(camera, Lighting(toward, new Vector3(0.66f, 0.66f, 0.67f)), View, out var overcast));
        Assert.True(overcast.DiscColor.A < bright.DiscColor.A && overcast.GlowColor.A < bright.GlowColor.A);
        // the disc keeps the sun's hue, lightened: an orange sun is an orange disc
        Assert.True(bright.DiscColor.R > bright.DiscColor.G && bright.DiscColor.G > bright.DiscColor.B);
        // Without lightening, a blue of 0.4 would come out at about 102 of 255.
        Assert.True(bright.DiscColor.B > 150, "the disc is lightened toward white");

        Assert.False(SkySun.TryPlace(Camera(Quaternion.Identity, orthographic: true), Lighting(toward, Vector3.One), View, out _));
        Assert.False(SkySun.TryPlace(camera, Lighting(toward, Vector3.Zero), View, out _));
    }

    private static FrameLighting Lighting(Vector3 sunDirection, Vector3 sunColor) =>
        new(Vector3.Normalize(sunDirection), sunColor, new Vector3(0.4f), Vector3.One, 10f, 100f, Color32.Blue, Color32.White, 2);

    private static Camera Camera(Quaternion rotation, bool orthographic)
    {
        Camera? camera = null;
        _ = new TestScene(ctx =>
        {
            var go = ctx.CreateObject("cam");
            // The sun must land in the middle of the screen even from this off-centre position, so
            // its place may depend on the camera's rotation but not on where the camera stands.
            go.Transform.SetPositionAndRotation(new Vector3(3f, 2f, -7f), rotation);
            camera = go.AddComponent<Camera>();
            camera.Orthographic = orthographic;
        });
        return camera!;
    }
}
