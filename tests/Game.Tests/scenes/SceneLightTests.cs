/*
 * Checks that a booted scene is drawn with the light set meant for it, and that the sets
 * themselves are sound. The first test boots a scene with a chapter, reads the lighting from the
 * scene's RenderWorld and compares it with the set of the expected name. The second needs no host
 * and compares the sets with one another. Both keep their own list of the sets, so a new one has
 * to be added in both places.
 */
using System.Numerics;
using PatrolCity.Engine.Rendering;
using PatrolCity.Missions;
using PatrolCity.Scenes;

namespace PatrolCity.Tests.Scenes;

/// <summary>Each scene is played at its own time of day, and its fog is the colour of its sky's horizon.</summary>
public class SceneLightTests
{
    [Theory]
    [InlineData(GameBoot.CareerScene, CareerTasksManager.Junkies, "Morning")]
    [InlineData(GameBoot.CareerScene, CareerTasksManager.Mafia, "Afternoon")]
    [InlineData(GameBoot.CareerScene, CareerTasksManager.Robbers, "Midday")]
    [InlineData(GameBoot.CareerScene, CareerTasksManager.Prisoners, "Overcast")]
    [InlineData(GameBoot.CareerScene, CareerTasksManager.Rescue, "Dusk")]
    [InlineData(GameBoot.ChaseScene, "", "Golden hour")]
    [InlineData(GameBoot.FreeScene, "", "Midday")]
    [InlineData(GameBoot.MainMenuScene, "", "Evening")]
    public void The_scene_is_lit_by_its_time_of_day_with_fog_the_colour_of_the_horizon(int scene, string chapter, string light)
    {
        // The chapter is static and outlives a host, so each row writes it, replacing whatever an
        // earlier row left behind.
        using var host = TestHost.Boot(scene: scene, before: _ => CareerTasksManager.chapterName = chapter);
        var world = RenderWorld.Get(host.Context);

        var settings = world.Settings;
        Assert.NotNull(settings);
        Assert.Equal(light, settings.LightingName);
        var frame = world.GetLighting();
        Assert.Equal(Rgb(frame.SkyHorizon), frame.FogColor);
        Assert.NotEqual(frame.SkyTop, frame.SkyHorizon);
        Assert.True(frame.SunDirection.Y < 0f, "the sun shines down");

        // what is drawn is the set the scene names, not the defaults
        var set = new[] { SceneLights.Morning, SceneLights.Midday, SceneLights.Afternoon, SceneLights.Overcast, SceneLights.GoldenHour, SceneLights.Dusk, SceneLights.Evening }
            .Single(l => l.Name == light);
        Assert.Equal(set.SkyHorizon, frame.SkyHorizon);
        Assert.Equal(Rgb(set.SunColor), frame.SunColor);
        // The set's direction need not have length 1, so it is normalised first; the tolerance
        // absorbs rounding.
        Assert.True(Vector3.Distance(Vector3.Normalize(set.SunDirection), frame.SunDirection) < 1e-5f);
    }

    [Fact]
    public void The_light_sets_differ_and_each_keeps_its_fog_on_the_horizon()
    {
        var sets = new[] { SceneLights.Morning, SceneLights.Midday, SceneLights.Afternoon, SceneLights.Overcast, SceneLights.GoldenHour, SceneLights.Dusk, SceneLights.Evening };
        Assert.Equal(sets.Length, sets.Select(s => s.Name).Distinct().Count());
        // Sets may share a horizon, a sun colour or a direction; only the three together must be
        // unique.
        Assert.Equal(sets.Length, sets.Select(s => (s.SkyHorizon, s.SunColor, s.SunDirection)).Distinct().Count());
        // The ambient bound is on the sum of the channels, 3 * 85 = 255: (100, 90, 80) adds up to
        // 270 and passes, although its blue is below 85.
        Assert.All(sets, s =>
        {
            Assert.Equal(s.SkyHorizon, s.FogColor);
            Assert.True(s.FogStart < s.FogEnd, s.Name);
            // a light set lights the street: the ambient alone keeps a pale wall well off black
            Assert.True(s.Ambient.R + s.Ambient.G + s.Ambient.B > 3 * 85, s.Name);
        });
    }

    /// <summary>
    /// Maps 0..255 to 0..1 and drops alpha, so 51 becomes 0.2. The colour checks above are exact,
    /// so they rely on the renderer converting in the same way.
    /// </summary>
    private static Vector3 Rgb(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
}
