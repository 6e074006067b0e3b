using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.Rendering;
using PatrolCity.Scenes;

namespace PatrolCity.Hud;

/// <summary>
/// The radar's picture of the city: its ground, roofs and blocks (everything on the city's static layer) drawn once,
/// straight down from high above, into one map texture when the scene starts, and shown to the radar as a single
/// square at the foot of the streets. The radar then draws only what moves or stands apart from the city (traffic,
/// parked cars, places' buildings, the glow under the player) over it.
/// PERF: the whole city's chunks were the radar's work every time it redrew (40-odd draw calls and 3-5 ms of a
/// frame under a software rasteriser, every third frame); the map costs that once, in the scene's first frame.
/// </summary>
internal static class RadarMap
{
    public const string MapTexture = "Minimap map";

    /// <summary>Pixels a side of the map: about 2.8 px a metre over the city, a little more than the radar shows it at (thin road markings need it).</summary>
    public const int MapPixels = 3072;

    /// <summary>How far below the street the map square lies: under every ground surface, so no screen camera that forgot the radar's layer could see it through the street.</summary>
    public const float Depth = 20f;

    private const float Margin = 12f;

    /// <summary>The camera that draws the map and the square that shows it to the radar (on <paramref name="radarLayer"/>).</summary>
    public static (Camera Shot, MeshRenderer Square) Add(GameContext context, CityRect bounds, int radarLayer, Color32 background)
    {
        var centre = bounds.Center;
        var half = (MathF.Max(bounds.Width, bounds.Depth) * 0.5f) + Margin;

        var shooter = context.CreateObject("Radar Map Camera");
        shooter.Transform.SetPositionAndRotation(new Vector3(centre.X, CityLayout.StreetLevel + 600f, centre.Y), MathUtil.Euler(90f, 0f, 0f));
        var shot = shooter.AddComponent<Camera>();
        shot.Orthographic = true;
        shot.OrthographicSize = half;
        shot.TargetTexture = MapTexture;
        shot.TargetWidth = MapPixels;
        shot.TargetHeight = MapPixels;

        // drawn once when the scene starts (a texture of this name left by the scene before is drawn over then)
        shot.RenderInterval = int.MaxValue;
        shot.RenderRequested = true;
        shot.ClearFlags = CameraClearFlags.SolidColor;
        shot.BackgroundColor = background;
        shot.Depth = -20f;
        shot.NearClipPlane = 1f;
        shot.FarClipPlane = 1000f;
        shot.CullingMask = PhysicsLayers.Mask(CityBuilder.CityLayer);

        // the detailed version of every block, as the radar showed them around the officer
        shot.DetailDistance = 1e6f;

        var square = context.CreateObject("Radar Map");
        square.Layer = radarLayer;
        square.Transform.SetPositionAndRotation(new Vector3(centre.X, CityLayout.StreetLevel - Depth, centre.Y), Quaternion.Identity);
        square.Transform.LocalScale = new Vector3(2f * half, 1f, 2f * half);
        var r = square.AddComponent<MeshRenderer>();
        r.Mesh = Square();
        r.Material = new Material("Radar map") { Unlit = true, TextureName = MapTexture };
        return (shot, r);
    }

    // A unit square in XZ facing up, its texture the right way round for a render texture (stored upside down):
    // the far (+z) edge of the city at the top of the radar when it faces north.
    private static Mesh Square()
    {
        Vector3[] positions = [new(-0.5f, 0f, -0.5f), new(0.5f, 0f, -0.5f), new(-0.5f, 0f, 0.5f), new(0.5f, 0f, 0.5f)];
        Vector3[] normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
        Color32[] colors = [Color32.White, Color32.White, Color32.White, Color32.White];
        Vector2[] uv = [new(0f, 0f), new(1f, 0f), new(0f, 1f), new(1f, 1f)];
        return new Mesh("Radar map", positions, normals, colors, uv, [0, 2, 3, 0, 3, 1]);
    }
}
