/*
 * Checks that city parts made ahead for a layout go to the first build of that same layout object
 * and are then gone. Each test creates its own layout, waits for the prebuild to finish, and loads
 * a real scene through Build to compare the outcome. The prepared parts sit behind static methods
 * and are looked up by layout, so prebuild, check and build must run in that order.
 */
using PatrolCity.Content;
using PatrolCity.Engine;
using PatrolCity.Engine.Rendering;
using PatrolCity.Scenes;

namespace PatrolCity.Tests.City;

public sealed class CityPrebuildTests
{
    [Fact]
    public async Task A_city_build_takes_the_parts_made_ahead_once_and_they_match_a_build_of_its_own()
    {
        // A layout of this test's own, so builds in other tests (of the shared layout) never take these parts.
        var layout = CityLayout.Create();
        await CityPrebuild.Start(() => layout).WaitAsync(TimeSpan.FromSeconds(60));
        Assert.Equal((true, true), CityPrebuild.IsPrepared(layout));

        var first = Build(layout);
        // The first build used up both parts, so the second must make its own and can serve as the
        // reference.
        Assert.Equal((false, false), CityPrebuild.IsPrepared(layout));
        var second = Build(layout);

        Assert.Equal(second.ChunkVertexCount, first.ChunkVertexCount);
        Assert.Equal(second.Chunks.Count, first.Chunks.Count);
        for (var i = 0; i < first.Chunks.Count; i++)
        {
            // The meshes made on the worker go to their own chunks.
            var made = first.Chunks[i].GetComponent<MeshRenderer>()!.Mesh!;
            var own = second.Chunks[i].GetComponent<MeshRenderer>()!.Mesh!;
            Assert.Equal(first.Chunks[i].Name, made.Name);
            Assert.Equal(own.Positions.Length, made.Positions.Length);
            Assert.Equal(own.Bounds, made.Bounds);
        }

        Assert.Equal(second.NavMesh!.PolygonCount, first.NavMesh!.PolygonCount);
        // Path queries keep scratch buffers in the mesh: two scenes never share one.
        Assert.NotSame(first.NavMesh, second.NavMesh);
    }

    [Fact]
    public async Task Parts_made_for_another_layout_are_left_alone()
    {
        var prepared = CityLayout.Create();
        var other = CityLayout.Create();
        await CityPrebuild.Start(() => prepared).WaitAsync(TimeSpan.FromSeconds(60));

        var built = Build(other);

        Assert.True(built.ChunkVertexCount > 0);
        Assert.Equal((true, true), CityPrebuild.IsPrepared(prepared));
        Assert.Equal(prepared.NavPolygons.Count, CityPrebuild.NavMesh(prepared).PolygonCount);
    }

    private static CityBuildResult Build(CityLayout layout)
    {
        var context = new GameContext(7) { RethrowHookExceptions = true };
        GameContent.Register(context);
        CityBuildResult? result = null;
        // The callback runs inside LoadSceneNow, which is why result is set by the time it is
        // returned. Geometry is left at its default because the tests compare chunk meshes.
        context.Scenes.Register(0, "city", scene => result = CityBuilder.Build(context, scene, layout, new CityBuildOptions { Characters = false, Cars = false, Pickups = false }));
        context.Scenes.LoadSceneNow(0);
        return result!;
    }
}
