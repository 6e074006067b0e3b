using System.Diagnostics;
using PatrolCity.Content;
using PatrolCity.Engine;
using PatrolCity.Scenes;

namespace PatrolCity.Bench;

/// <summary>
/// How long the city takes to build at scene load: layout, merged meshes, navigation mesh and physics (the static
/// boxes are made as the scene is swapped in), then the same with the first population of characters and cars.
/// </summary>
public sealed class CityBench : IBenchmark
{
    private const int Samples = 7;

    public string Group => "city";

    public void Run(BenchReport report)
    {
        // The first build pays for the JIT; it is reported on its own, the metrics are medians of the warm builds.
        var cold = Build(CityBuildOptions.StaticOnly, out _);
        var total = new double[Samples];
        var layout = new double[Samples];
        var geometry = new double[Samples];
        var navigation = new double[Samples];
        var physics = new double[Samples];
        CityBuildResult? last = null;
        for (var i = 0; i < Samples; i++)
        {
            var t = Build(CityBuildOptions.StaticOnly, out var parts);
            total[i] = t;
            layout[i] = parts.Layout;
            geometry[i] = parts.Result.GeometryMilliseconds;
            navigation[i] = parts.Result.NavigationMilliseconds;
            physics[i] = parts.Result.PhysicsMilliseconds + parts.Activation;
            last = parts.Result;
        }

        var populated = new double[3];
        for (var i = 0; i < populated.Length; i++)
        {
            populated[i] = Build(CityBuildOptions.Default, out _);
        }

        report.Add("city.build_ms", Median(total), "ms");
        report.Add("city.build_cold_ms", cold, "ms");
        report.Add("city.layout_ms", Median(layout), "ms");
        report.Add("city.geometry_ms", Median(geometry), "ms");
        report.Add("city.navmesh_ms", Median(navigation), "ms");
        report.Add("city.physics_ms", Median(physics), "ms");
        report.Add("city.populated_build_ms", Median(populated), "ms");
        report.Add("city.static_boxes", last!.StaticBoxCount, "boxes");
        report.Add("city.chunk_vertices", last.ChunkVertexCount, "vertices");
        report.Add("city.nav_polygons", last.Layout.NavPolygons.Count, "polygons");
    }

    private static double Build(CityBuildOptions options, out (double Layout, double Activation, CityBuildResult Result) parts)
    {
        var context = new GameContext(1);
        GameContent.Register(context);
        CityBuildResult? result = null;
        double layoutMs = 0, builderMs = 0;
        context.Scenes.Register(0, "city", scene =>
        {
            var clock = Stopwatch.StartNew();
            var layout = CityLayout.Create();
            layoutMs = clock.Elapsed.TotalMilliseconds;
            result = CityBuilder.Build(context, scene, layout, options);
            builderMs = clock.Elapsed.TotalMilliseconds;
        });
        var total = Stopwatch.StartNew();
        context.Scenes.LoadSceneNow(0);
        var ms = total.Elapsed.TotalMilliseconds;
        parts = (layoutMs, ms - builderMs, result!);
        return ms;
    }

    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
