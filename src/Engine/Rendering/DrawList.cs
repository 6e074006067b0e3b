using System.Numerics;

namespace PatrolCity.Engine.Rendering;

/// <summary>
/// What one camera draws this frame, after culling by layer, frustum and draw distance: single draws sorted near to far,
/// and instanced groups whose matrices are packed ready for the GPU. Built without allocating once its arrays have grown.
/// </summary>
public sealed class DrawList
{
    private static readonly Comparison<SingleDraw> NearFirst = static (a, b) => a.DistanceSquared.CompareTo(b.DistanceSquared);

    private SingleDraw[] _singles = new SingleDraw[64];
    private InstancedDraw[] _instanced = new InstancedDraw[16];
    private int _culled;

    /// <summary>How many single draws the list holds.</summary>
    public int SingleCount { get; private set; }

    /// <summary>How many instanced draws the list holds.</summary>
    public int InstancedCount { get; private set; }

    /// <summary>Renderers drawn (singles plus every instance).</summary>
    public int VisibleCount { get; private set; }

    /// <summary>How many renderers were culled.</summary>
    public int CulledCount => _culled;

    /// <summary>The single draws of the frame.</summary>
    public ReadOnlySpan<SingleDraw> Singles => _singles.AsSpan(0, SingleCount);

    /// <summary>The instanced draws of the frame.</summary>
    public ReadOnlySpan<InstancedDraw> Instanced => _instanced.AsSpan(0, InstancedCount);

    /// <summary>
    /// Packs a world matrix (System.Numerics, row-vector) for the instancing shader, laid out as the GPU reads it: a
    /// row-vector matrix in memory is already the column-major form of its column-vector transpose, so the 16 floats go
    /// to the instance buffer as they are. The tint's RGB takes the slots the affine transform leaves unused
    /// (<c>M14</c>, <c>M24</c>, <c>M34</c>: the shader's bottom row).
    /// </summary>
    public static Matrix4x4 PackInstance(in Matrix4x4 world, Color32 tint)
    {
        var t = world;
        t.M14 = tint.R / 255f;
        t.M24 = tint.G / 255f;
        t.M34 = tint.B / 255f;
        t.M44 = 1f;
        return t;
    }

    /// <summary>Objects that would cover less than this many pixels across are skipped.</summary>
    public const float MinPixelSize = 1.5f;

    /// <summary>Collects what <paramref name="camera"/> sees on a view of the given aspect (width / height) and height in pixels.</summary>
    public void Build(RenderWorld world, Camera camera, float aspect, float viewHeightPixels = 720f)
    {
        SingleCount = 0;
        InstancedCount = 0;
        VisibleCount = 0;
        _culled = 0;
        // A camera drawing into a texture (the minimap's radar, high above the streets) is not limited by the draw distance.
        var drawDistance = camera.TargetTexture is null ? world.Quality.DrawDistance : float.PositiveInfinity;
        var frustum = new ViewFrustum(camera, aspect, drawDistance, viewHeightPixels, camera.DetailDistance > 0f ? camera.DetailDistance : world.Quality.DetailDistance);
        var mask = camera.CullingMask;
        var batches = world.Batches;
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            var material = batch.Material;
            if (batch.Count >= RenderWorld.InstancingThreshold)
            {
                ref var group = ref NextInstanced(batch);
                for (var i = 0; i < batch.Count; i++)
                {
                    var r = batch[i];
                    if (!Visible(r, mask, frustum, out _))
                    {
                        continue;
                    }

                    EnsureInstanceCapacity(ref group, group.Count + 1);
                    group.Transforms[group.Count++] = PackInstance(r.Transform.LocalToWorld, material.Color.Multiply(r.Color));
                }

                VisibleCount += group.Count;
                if (group.Count == 0)
                {
                    InstancedCount--;
                }
            }
            else
            {
                for (var i = 0; i < batch.Count; i++)
                {
                    var r = batch[i];
                    if (!Visible(r, mask, frustum, out var distSq))
                    {
                        continue;
                    }

                    if (SingleCount == _singles.Length)
                    {
                        Array.Resize(ref _singles, _singles.Length * 2);
                    }

                    _singles[SingleCount++] = new SingleDraw(batch.Mesh, material, r.Transform.LocalToWorld, material.Color.Multiply(r.Color), distSq);
                    VisibleCount++;
                }
            }
        }

        // PERF: near to far, so software rasterisers reject hidden fragments early.
        _singles.AsSpan(0, SingleCount).Sort(NearFirst);
    }

    private bool Visible(MeshRenderer r, int mask, in ViewFrustum frustum, out float distanceSquared)
    {
        distanceSquared = 0f;
        if ((mask & (1 << r.GameObject.Layer)) == 0)
        {
            _culled++;
            return false;
        }

        if (r.Lod.Level != LodLevel.Any && !r.Lod.IsDrawn(frustum.Position, frustum.DetailDistance))
        {
            _culled++;
            return false;
        }

        r.GetSphere(out var centre, out var radius);
        if (!frustum.Intersects(centre, radius, out distanceSquared))
        {
            _culled++;
            return false;
        }

        if (r.DrawDistanceShare < 1f && !frustum.WithinReach(distanceSquared, radius, r.DrawDistanceShare))
        {
            _culled++;
            return false;
        }

        return true;
    }

    private ref InstancedDraw NextInstanced(RenderBatch batch)
    {
        if (InstancedCount == _instanced.Length)
        {
            Array.Resize(ref _instanced, _instanced.Length * 2);
        }

        ref var g = ref _instanced[InstancedCount++];
        g.Mesh = batch.Mesh;
        g.Material = batch.Material;
        g.Count = 0;
        g.Transforms ??= new Matrix4x4[Math.Max(16, batch.Count)];
        return ref g;
    }

    private static void EnsureInstanceCapacity(ref InstancedDraw g, int needed)
    {
        if (g.Transforms.Length < needed)
        {
            var grown = new Matrix4x4[Math.Max(needed, g.Transforms.Length * 2)];
            Array.Copy(g.Transforms, grown, g.Count);
            g.Transforms = grown;
        }
    }

    /// <summary>One mesh drawn on its own. <see cref="World"/> is the engine's row-vector matrix.</summary>
    public readonly record struct SingleDraw(Mesh Mesh, Material Material, Matrix4x4 World, Color32 Color, float DistanceSquared);

    /// <summary>One instanced call: <see cref="Count"/> packed matrices (see <see cref="PackInstance"/>).</summary>
    public struct InstancedDraw
    {
        /// <summary>The mesh drawn.</summary>
        public Mesh Mesh;
        /// <summary>The material drawn with.</summary>
        public Material Material;
        /// <summary>The world matrices of the instances.</summary>
        public Matrix4x4[] Transforms;
        /// <summary>How many instances are drawn.</summary>
        public int Count;
    }

    /// <summary>The camera's view volume in its own space, capped at the draw distance.</summary>
    private readonly struct ViewFrustum
    {
        private readonly Matrix4x4 _worldToCamera;
        private readonly Vector3 _position;
        private readonly bool _ortho;
        private readonly float _near;
        private readonly float _far;
        private readonly float _drawDistance;
        private readonly float _halfWidth;
        private readonly float _halfHeight;
        private readonly Vector2 _sideX; // inward normal of the right plane in (x, z), mirrored for the left
        private readonly Vector2 _sideY; // inward normal of the top plane in (y, z), mirrored for the bottom
        private readonly float _minRadiusPerDepth; // perspective: smaller radius/depth than this is under the pixel limit
        private readonly float _minRadius; // orthographic: the same in metres

        public ViewFrustum(Camera camera, float aspect, float drawDistance, float viewHeightPixels, float detailDistance)
        {
            DetailDistance = detailDistance;
            _worldToCamera = camera.WorldToCamera;
            _position = camera.Transform.Position;
            _ortho = camera.Orthographic;
            _near = camera.NearClipPlane;
            _far = MathF.Min(camera.FarClipPlane, drawDistance);
            _drawDistance = drawDistance;
            aspect = aspect > 0f && float.IsFinite(aspect) ? aspect : 1f;
            if (_ortho)
            {
                _halfHeight = camera.OrthographicSize;
                _halfWidth = camera.OrthographicSize * aspect;
                _minRadius = MinPixelSize * 0.5f * 2f * _halfHeight / MathF.Max(1f, viewHeightPixels);
            }
            else
            {
                var t = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathUtil.Deg2Rad * 0.5f);
                _halfHeight = t;
                _halfWidth = t * aspect;
                _sideX = Vector2.Normalize(new Vector2(-1f, _halfWidth));
                _sideY = Vector2.Normalize(new Vector2(-1f, _halfHeight));

                // A sphere of radius r at depth z covers about r / (z * t) * height pixels across (diameter 2r over 2zt).
                _minRadiusPerDepth = MinPixelSize * 0.5f * 2f * t / MathF.Max(1f, viewHeightPixels);
            }
        }

        public Vector3 Position => _position;

        public float DetailDistance { get; }

        // Whether the nearest point of a sphere at that squared distance is within the share of the draw distance.
        public bool WithinReach(float distanceSquared, float radius, float share)
        {
            var reach = (_drawDistance * MathF.Max(0f, share)) + radius;
            return distanceSquared <= reach * reach;
        }

        public bool Intersects(Vector3 centre, float radius, out float distanceSquared)
        {
            distanceSquared = Vector3.DistanceSquared(centre, _position);
            var p = Vector3.Transform(centre, _worldToCamera);
            if (p.Z + radius < _near || p.Z - radius > _far)
            {
                return false;
            }

            if (_ortho)
            {
                return radius >= _minRadius && MathF.Abs(p.X) <= _halfWidth + radius && MathF.Abs(p.Y) <= _halfHeight + radius;
            }

            // PERF: things too small to cover a pixel or two cost vertex work for nothing.
            if (p.Z > radius && radius < _minRadiusPerDepth * p.Z)
            {
                return false;
            }

            var ax = MathF.Abs(p.X);
            var ay = MathF.Abs(p.Y);
            return (_sideX.X * ax) + (_sideX.Y * p.Z) >= -radius && (_sideY.X * ay) + (_sideY.Y * p.Z) >= -radius;
        }
    }
}
