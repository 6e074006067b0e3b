using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Rendering;
using PatrolCity.Tests.Core;

namespace PatrolCity.Tests.Rendering;

public class DrawListTests
{
    private static readonly Mesh Box = Mesh.CreateBox(Vector3.One);

    [Fact]
    public void Renderers_sharing_a_mesh_and_material_are_drawn_instanced_with_their_tints_packed()
    {
        var lamp = new Material("Lamp", new Color32(255, 255, 255));
        var other = new Material("Other");
        var scene = new TestScene(ctx =>
        {
            AddCamera(ctx, Vector3.Zero, Vector3.UnitZ);
            for (var i = 0; i < 10; i++)
            {
                Add(ctx, Box, lamp, new Vector3(i - 5f, 0f, 20f)).Color = new Color32((byte)(i * 20), 0, 255);
            }

            Add(ctx, Box, other, new Vector3(0f, 0f, 30f));
            Add(ctx, Box, other, new Vector3(0f, 0f, 10f));
        });

        var list = Build(scene);

        Assert.Equal(1, list.InstancedCount);
        var group = list.Instanced[0];
        Assert.Same(lamp, group.Material);
        Assert.Equal(10, group.Count);
        Assert.Equal(2, list.SingleCount);
        Assert.True(list.Singles[0].DistanceSquared < list.Singles[1].DistanceSquared, "singles go near to far");

        // The GPU's column-major layout is the row-vector matrix's own: translation in the fourth row in memory, the
        // tint in the fourth float of the first three rows (the shader's bottom row).
        var packed = group.Transforms[..group.Count];
        Assert.Contains(packed, m => MathF.Abs(m.M41 - -5f) < 1e-5f && MathF.Abs(m.M43 - 20f) < 1e-5f && m.M14 == 0f && m.M34 == 1f);
        Assert.Contains(packed, m => MathF.Abs(m.M14 - (180f / 255f)) < 1e-5f && m.M44 == 1f);
    }

    [Fact]
    public void What_is_behind_outside_too_far_or_on_a_hidden_layer_is_not_drawn()
    {
        var scene = new TestScene(ctx =>
        {
            var cam = AddCamera(ctx, Vector3.Zero, Vector3.UnitZ);
            cam.CullingMask = ~(1 << 5);
            Add(ctx, Box, null, new Vector3(0f, 0f, 10f)).GameObject.Name = "ahead";
            Add(ctx, Box, null, new Vector3(0f, 0f, -10f)).GameObject.Name = "behind";
            Add(ctx, Box, null, new Vector3(50f, 0f, 10f)).GameObject.Name = "far right";
            Add(ctx, Box, null, new Vector3(0f, 0f, 5000f)).GameObject.Name = "beyond draw distance";
            var hidden = Add(ctx, Box, null, new Vector3(1f, 0f, 10f));
            hidden.GameObject.Layer = 5;
        });

        var list = Build(scene);

        Assert.Equal(1, list.VisibleCount);
        Assert.Equal(4, list.CulledCount);
    }

    [Fact]
    public void Switching_material_or_disabling_moves_a_renderer_between_batches()
    {
        MeshRenderer? r = null;
        var red = new Material("Red", Color32.Red);
        var scene = new TestScene(ctx =>
        {
            AddCamera(ctx, Vector3.Zero, Vector3.UnitZ);
            r = Add(ctx, Box, null, new Vector3(0f, 0f, 5f));
        });
        var world = RenderWorld.Get(scene.Context);
        Assert.Same(world.DefaultMaterial, world.Batches.Single().Material);

        r!.Material = red;
        Assert.Same(red, world.Batches.Single().Material);

        r.GameObject.SetActive(false);
        Assert.Empty(world.Batches);
        Assert.Equal(0, Build(scene).SingleCount);

        r.GameObject.SetActive(true);
        Assert.Equal(1, Build(scene).SingleCount);
    }

    [Fact]
    public void A_moving_object_is_culled_where_it_is_now()
    {
        MeshRenderer? r = null;
        var scene = new TestScene(ctx =>
        {
            AddCamera(ctx, Vector3.Zero, Vector3.UnitZ);
            r = Add(ctx, Box, null, new Vector3(0f, 0f, 5f));
        });

        Assert.Equal(1, Build(scene).SingleCount);
        r!.Transform.Position = new Vector3(0f, 0f, -5f);
        Assert.Equal(0, Build(scene).SingleCount);
    }

    [Fact]
    public void Building_the_list_again_allocates_nothing()
    {
        var shared = new Material("Shared");
        var scene = new TestScene(ctx =>
        {
            AddCamera(ctx, Vector3.Zero, Vector3.UnitZ);
            for (var i = 0; i < 200; i++)
            {
                Add(ctx, Box, shared, new Vector3(i % 20, i / 20, 30f));
                Add(ctx, Mesh.CreateBox(Vector3.One), null, new Vector3(i % 20, i / 20, 40f));
            }
        });
        var world = RenderWorld.Get(scene.Context);
        var cam = Camera.GetMain(scene.Context)!;
        var list = new DrawList();
        list.Build(world, cam, 16f / 9f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        list.Build(world, cam, 16f / 9f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(400, list.VisibleCount);
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_else_the_lowest_depth_drawing_to_the_screen()
    {
        Camera? radar = null, low = null, high = null, tagged = null;
        var scene = new TestScene(ctx =>
        {
            radar = AddCamera(ctx, Vector3.Zero, -Vector3.UnitY, tag: false);
            radar.TargetTexture = "Radar";
            radar.Depth = -10f;
            high = AddCamera(ctx, Vector3.Zero, Vector3.UnitZ, tag: false);
            high.Depth = 5f;
            low = AddCamera(ctx, Vector3.Zero, Vector3.UnitZ, tag: false);
            low.Depth = 1f;
        });
        var world = RenderWorld.Get(scene.Context);

        Assert.Same(low, world.MainCamera);
        Assert.Equal(new[] { radar!, low!, high! }, world.Cameras);

        var go = scene.Context.CreateObject("tagged");
        go.Tag = Camera.MainCameraTag;
        tagged = go.AddComponent<Camera>();
        tagged.Depth = 50f;
        Assert.Same(tagged, Camera.GetMain(scene.Context));

        go.SetActive(false);
        Assert.Same(low, Camera.GetMain(scene.Context));
    }

    [Fact]
    public void A_point_to_the_right_shows_right_of_centre_and_one_above_shows_higher()
    {
        Camera? cam = null;
        var scene = new TestScene(ctx => cam = AddCamera(ctx, new Vector3(0f, 1f, -10f), Vector3.UnitZ));
        var view = new Vector2(1280f, 720f);

        var right = cam!.WorldToScreenPoint(new Vector3(2f, 1f, 0f), view);
        var up = cam.WorldToScreenPoint(new Vector3(0f, 3f, 0f), view);
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(right.X, right.Y), view);

        Assert.True(right.X > 640f && MathF.Abs(right.Y - 360f) < 1e-3f, $"got {right}");
        Assert.True(up.Y < 360f, $"got {up}");
        Assert.Equal(10f, right.Z, 3);
        var hit = origin + (dir * (10f / dir.Z));
        Assert.True(Vector3.Distance(hit, new Vector3(2f, 1f, 0f)) < 1e-3f, $"ray hits {hit}");
        _ = scene;
    }

    [Theory]
    [InlineData(0, 150f)]
    [InlineData(3, 600f)]
    public void Fog_closes_in_before_the_draw_distance_of_the_quality_level(int level, float drawDistance)
    {
        var scene = new TestScene(ctx =>
        {
            var s = ctx.CreateObject("env").AddComponent<RenderSettings>();
            s.FogStart = 100f;
            s.FogEnd = 1000f;
        });
        var world = RenderWorld.Get(scene.Context);
        world.QualityLevel = level;

        var l = world.GetLighting();

        Assert.Equal(drawDistance, world.Quality.DrawDistance);
        Assert.Equal(drawDistance, l.FogEnd);
        Assert.True(l.FogStart < l.FogEnd);
        Assert.Equal(level, l.ShadingDetail);
    }

    // Quality 2 draws to 400 m, quality 0 to 150 m; the box's bounding sphere has a radius of about 3.5 m.
    [Theory]
    [InlineData(2, 1f, 300f, true)]
    [InlineData(2, 0.5f, 200f, true)]
    [InlineData(2, 0.5f, 210f, false)]
    [InlineData(2, 0.25f, 100f, true)]
    [InlineData(2, 0.25f, 110f, false)]
    [InlineData(0, 0.5f, 75f, true)]
    [InlineData(0, 0.5f, 85f, false)]
    public void A_renderer_with_a_shorter_reach_is_left_out_beyond_its_share_of_the_draw_distance(int quality, float share, float distance, bool drawn)
    {
        MeshRenderer? far = null;
        var scene = new TestScene(ctx =>
        {
            AddCamera(ctx, Vector3.Zero, Vector3.UnitZ);
            far = Add(ctx, Box, null, new Vector3(0f, 0f, distance));
            far.Transform.LocalScale = new Vector3(4f);
            far.DrawDistanceShare = share;
        });
        RenderWorld.Get(scene.Context).QualityLevel = quality;

        var list = Build(scene);

        Assert.Equal(drawn ? 1 : 0, list.VisibleCount);
        Assert.Equal(drawn ? 0 : 1, list.CulledCount);
    }

    [Fact]
    public void A_camera_drawing_into_a_texture_ignores_the_reach_as_it_ignores_the_draw_distance()
    {
        var scene = new TestScene(ctx =>
        {
            var radar = AddCamera(ctx, new Vector3(0f, 300f, 0f), -Vector3.UnitY);
            radar.TargetTexture = "Radar";
            radar.Orthographic = true;
            radar.OrthographicSize = 200f;
            radar.FarClipPlane = 1000f;
            var small = Add(ctx, Box, null, new Vector3(150f, 0f, 0f));
            small.Transform.LocalScale = new Vector3(4f);
            small.DrawDistanceShare = 0.1f;
        });

        var list = Build(scene);

        Assert.Equal(1, list.VisibleCount);
    }

    // A block from x 0..100, z 100..200 with a near and a far version; the camera stands on the ground at x 50 and
    // looks north, so the block's nearest point is (camera z - 100) m away until the camera is inside it.
    // Detail distances: quality 0 100 m, quality 2 150 m, quality 3 220 m.
    [Theory]
    [InlineData(2, 99f, "near")]
    [InlineData(2, -49f, "near")]
    [InlineData(2, -51f, "far")]
    [InlineData(2, -250f, "far")]
    [InlineData(0, 1f, "near")]
    [InlineData(0, -1f, "far")]
    [InlineData(3, -119f, "near")]
    [InlineData(3, -121f, "far")]
    public void A_place_shows_its_near_version_within_the_detail_distance_and_its_far_one_beyond(int quality, float cameraZ, string expected)
    {
        var scene = new TestScene(ctx =>
        {
            AddCamera(ctx, new Vector3(50f, 1.5f, cameraZ), Vector3.UnitZ);
            AddBlock(ctx, "near", LodLevel.Near);
            AddBlock(ctx, "far", LodLevel.Far);
        });
        RenderWorld.Get(scene.Context).QualityLevel = quality;

        var list = Build(scene);

        var d = Assert.Single(list.Singles.ToArray());
        Assert.Equal(expected, d.Mesh.Name);
    }

    [Fact]
    public void Along_a_walk_away_from_a_place_exactly_one_of_its_versions_is_drawn_at_every_step()
    {
        Camera? camera = null;
        var scene = new TestScene(ctx =>
        {
            camera = AddCamera(ctx, new Vector3(50f, 1.5f, 150f), Vector3.UnitZ);
            AddBlock(ctx, "near", LodLevel.Near);
            AddBlock(ctx, "far", LodLevel.Far);
        });
        var list = new DrawList();
        var seen = new HashSet<string>();

        // walking backwards (south) while looking at the block, out of it and on to the fog
        for (var z = 150f; z > -300f; z -= 0.5f)
        {
            camera!.Transform.Position = new Vector3(50f, 1.5f, z);
            list.Build(RenderWorld.Get(scene.Context), camera, 16f / 9f);
            Assert.Equal(1, list.SingleCount);
            seen.Add(list.Singles[0].Mesh.Name);
        }

        Assert.Equal(["far", "near"], seen.Order());
    }

    [Theory]
    [InlineData(0f, "far")]
    [InlineData(1000f, "near")]
    public void A_camera_with_its_own_detail_distance_chooses_the_version_by_it_instead_of_the_quality_levels(float detail, string expected)
    {
        var scene = new TestScene(ctx =>
        {
            // 250 m south of the block: past every quality level's detail distance
            var camera = AddCamera(ctx, new Vector3(50f, 1.5f, -150f), Vector3.UnitZ);
            camera.DetailDistance = detail;
            AddBlock(ctx, "near", LodLevel.Near);
            AddBlock(ctx, "far", LodLevel.Far);
        });
        RenderWorld.Get(scene.Context).QualityLevel = 2;

        var d = Assert.Single(Build(scene).Singles.ToArray());
        Assert.Equal(expected, d.Mesh.Name);
    }

    [Fact]
    public void A_renderer_without_a_level_of_detail_is_drawn_near_and_far()
    {
        Camera? camera = null;
        var scene = new TestScene(ctx =>
        {
            camera = AddCamera(ctx, new Vector3(50f, 1.5f, 90f), Vector3.UnitZ);
            AddBlock(ctx, "always", LodLevel.Any);
        });
        var list = new DrawList();

        foreach (var z in new[] { 90f, -50f, -200f })
        {
            camera!.Transform.Position = new Vector3(50f, 1.5f, z);
            list.Build(RenderWorld.Get(scene.Context), camera, 16f / 9f);
            Assert.Equal(1, list.SingleCount);
        }
    }

    private static void AddBlock(GameContext ctx, string name, LodLevel level)
    {
        var r = Add(ctx, new MeshBuilder().AddBox(Matrix4x4.CreateScale(100f, 20f, 100f), Color32.White).ToMesh(name), null, new Vector3(50f, 10f, 150f));
        r.IsStatic = true;
        r.Lod = new LodBand(new Vector2(0f, 100f), new Vector2(100f, 200f), level);
    }

    private static DrawList Build(TestScene scene)
    {
        var list = new DrawList();
        list.Build(RenderWorld.Get(scene.Context), Camera.GetMain(scene.Context)!, 16f / 9f);
        return list;
    }

    private static Camera AddCamera(GameContext ctx, Vector3 position, Vector3 forward, bool tag = true)
    {
        var go = ctx.CreateObject("cam");
        if (tag)
        {
            go.Tag = Camera.MainCameraTag;
        }

        go.Transform.SetPositionAndRotation(position, MathUtil.LookRotation(forward, MathF.Abs(forward.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY));
        return go.AddComponent<Camera>();
    }

    private static MeshRenderer Add(GameContext ctx, Mesh mesh, Material? material, Vector3 position)
    {
        var go = ctx.CreateObject("r");
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }
}
