using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Rendering;
using PatrolCity.Hud;
using PatrolCity.Missions;
using PatrolCity.Scenes;
using PatrolCity.Templates;

namespace PatrolCity.Tests.Hud;

/// <summary>The radar's city drawn once into a map, and what the radar still draws itself over it.</summary>
public sealed class RadarMapTests
{
    [Theory]
    [InlineData(GameBoot.CareerScene)]
    [InlineData(GameBoot.ChaseScene)]
    [InlineData(GameBoot.FreeScene)]
    public void The_city_is_drawn_once_into_the_map_and_the_radar_draws_only_traffic_and_markers_over_it(int scene)
    {
        using var host = TestHost.Boot(scene: scene, before: _ => CareerTasksManager.chapterName = string.Empty);
        host.Advance(4);
        var world = RenderWorld.Get(host.Context);
        Camera? map = null, radar = null;
        foreach (var c in world.Cameras)
        {
            if (c.TargetTexture == RadarMap.MapTexture)
            {
                map = c;
            }
            else if (c.TargetTexture == PatrolCity.Player.OfficerRig.RadarTexture)
            {
                radar = c;
            }
        }

        Assert.NotNull(map);
        Assert.NotNull(radar);

        // drawn once, when the scene opens: asked for, and never due again once the renderer has cleared that
        // (headless nobody does)
        Assert.True(map!.RenderRequested);
        map.RenderRequested = false;
        Assert.All(Enumerable.Range(1, 600), f => Assert.False(map.IsDueOnFrame(f)));

        // the map holds every ground, roof and block chunk of the city in its detailed version, and nothing else
        var all = Renderers(world);
        var chunks = all.Where(r => r.GameObject.Layer == CityBuilder.CityLayer).ToList();
        Assert.NotEmpty(chunks);
        var mapped = Singles(world, map, all);
        Assert.All(mapped, r => Assert.Equal(CityBuilder.CityLayer, r.GameObject.Layer));
        Assert.Equal(chunks.Count(r => r.Lod.Level != LodLevel.Far), mapped.Count);
        Assert.Contains(mapped, r => r.Material!.Name == CitySurfaces.Ground);
        Assert.DoesNotContain(mapped, r => CitySurfaces.IsFacade(r.Material!.Name));

        // the radar draws the map square and the traffic over it; not the city's chunks, the cars' wheels, anyone on foot
        int[] leftOut = [CityBuilder.CityLayer, CityBuilder.FacadeLayer, CarTemplates.WheelLayer, CharacterTemplates.CharacterLayer];
        Assert.All(leftOut, layer => Assert.Equal(0, radar!.CullingMask & (1 << layer)));
        var square = Assert.Single(all, r => r.Material?.TextureName == RadarMap.MapTexture);
        var traffic = host.Context.FindWithTag("DummyCar")!;
        Assert.NotEqual(0, radar!.CullingMask & (1 << square.GameObject.Layer));
        Assert.NotEqual(0, radar.CullingMask & (1 << traffic.Layer));
        var parts = new List<MeshRenderer>();
        traffic.GetComponentsInChildren(parts);
        Assert.Contains(parts, r => r.GameObject.Layer == CarTemplates.WheelLayer);
        Assert.Contains(Singles(world, radar, all), r => r == square);

        // the square lies under the whole city, below the street, as large as the map's view
        var bounds = CityScene.Layout.Bounds;
        var at = square.Transform.Position;
        var size = square.Transform.LocalScale;
        Assert.True(at.X - (size.X / 2f) <= bounds.MinX && at.X + (size.X / 2f) >= bounds.MaxX);
        Assert.True(at.Z - (size.Z / 2f) <= bounds.MinZ && at.Z + (size.Z / 2f) >= bounds.MaxZ);
        Assert.True(at.Y < CityLayout.StreetLevel);
        Assert.Equal(map.OrthographicSize * 2f, size.X, 3);

        // and no screen camera sees it
        Assert.All(world.Cameras.Where(c => c.TargetTexture is null), c => Assert.Equal(0, c.CullingMask & (1 << square.GameObject.Layer)));
    }

    private static List<MeshRenderer> Renderers(RenderWorld world)
    {
        var all = new List<MeshRenderer>();
        foreach (var batch in world.Batches)
        {
            all.AddRange(batch.Renderers);
        }

        return all;
    }

    // What the camera draws one by one (the city's chunks, each its own mesh; the map square).
    private static List<MeshRenderer> Singles(RenderWorld world, Camera camera, List<MeshRenderer> all)
    {
        var list = new DrawList();
        list.Build(world, camera, 1f, camera.TargetHeight);
        var drawn = new List<MeshRenderer>();
        foreach (var d in list.Singles)
        {
            drawn.Add(all.First(r => r.Mesh == d.Mesh && r.Material == d.Material && r.Transform.LocalToWorld == d.World));
        }

        return drawn;
    }
}
