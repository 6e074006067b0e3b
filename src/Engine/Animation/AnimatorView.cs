using System.Numerics;
using PatrolCity.Engine.Rendering;

namespace PatrolCity.Engine.Animation;

/// <summary>
/// The views of the cameras that draw to the screen, as animators ask about them, worked out once a frame: each a
/// deliberately generous cone (wide enough for any screen shape, with a margin round each object) so that whatever
/// could show on screen is counted as seen, plus everything near a camera. With no screen camera, or one that is not
/// a perspective view, everything counts as seen.
/// </summary>
internal sealed class AnimatorView
{
    /// <summary>Everything within this distance of a camera counts as seen, whatever way it looks.</summary>
    internal const float NearDistance = 12f;

    /// <summary>How far round its origin an animated object may reach (a person's limbs, a raised arm).</summary>
    internal const float ObjectRadius = 2.5f;

    // Wider than any screen the game runs on (21:9 is 2.33).
    private const float MaxAspect = 2.5f;

    // More screen cameras than this at once: everything counts as seen.
    private const int MaxViews = 4;

    private readonly GameContext _context;
    private readonly View[] _views = new View[MaxViews];
    private long _frame = -1;
    private int _count;
    private bool _seeAll;

    private AnimatorView(GameContext context) => _context = context;

    internal static AnimatorView Of(GameContext context)
    {
        var view = context.GetSystem<AnimatorView>();
        if (view is null)
        {
            view = new AnimatorView(context);
            context.AddSystem(view);
        }

        return view;
    }

    /// <summary>Whether something at <paramref name="point"/> may show on screen this frame.</summary>
    internal bool MaySee(Vector3 point)
    {
        Refresh();
        if (_seeAll)
        {
            return true;
        }

        for (var i = 0; i < _count; i++)
        {
            if (_views[i].MaySee(point))
            {
                return true;
            }
        }

        return false;
    }

    private void Refresh()
    {
        var frame = _context.Time.FrameCount;
        if (frame == _frame)
        {
            return;
        }

        _frame = frame;
        _count = 0;
        _seeAll = false;
        var world = _context.GetSystem<RenderWorld>();
        if (world is null)
        {
            _seeAll = true;
            return;
        }

        var cameras = world.Cameras;
        var drawDistance = world.Quality.DrawDistance;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.TargetTexture is not null)
            {
                continue; // the radar's map from above: a person is a pixel or two there
            }

            if (camera.Orthographic || _count == MaxViews)
            {
                _seeAll = true;
                return;
            }

            _views[_count++] = new View(camera, drawDistance);
        }

        _seeAll = _count == 0;
    }

    private readonly struct View
    {
        private readonly Vector3 _position;
        private readonly Matrix4x4 _worldToCamera;
        private readonly float _far;
        private readonly Vector2 _sideX;
        private readonly Vector2 _sideY;

        public View(Camera camera, float drawDistance)
        {
            _position = camera.Transform.Position;
            _worldToCamera = camera.WorldToCamera;
            _far = MathF.Min(camera.FarClipPlane, drawDistance);
            var t = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathUtil.Deg2Rad * 0.5f);
            _sideX = Vector2.Normalize(new Vector2(-1f, t * MaxAspect));
            _sideY = Vector2.Normalize(new Vector2(-1f, t));
        }

        public bool MaySee(Vector3 point)
        {
            var d2 = Vector3.DistanceSquared(point, _position);
            if (d2 <= NearDistance * NearDistance)
            {
                return true;
            }

            var reach = _far + ObjectRadius;
            if (d2 > reach * reach)
            {
                return false;
            }

            var p = Vector3.Transform(point, _worldToCamera);
            if (p.Z < -ObjectRadius)
            {
                return false;
            }

            var ax = MathF.Abs(p.X);
            var ay = MathF.Abs(p.Y);
            return (_sideX.X * ax) + (_sideX.Y * p.Z) >= -ObjectRadius && (_sideY.X * ay) + (_sideY.Y * p.Z) >= -ObjectRadius;
        }
    }
}
