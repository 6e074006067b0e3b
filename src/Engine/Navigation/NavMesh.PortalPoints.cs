using System.Numerics;

namespace PatrolCity.Engine.Navigation;

public sealed partial class NavMesh
{
    // Every portal end gets the id of its spot, shared by all portals ending there: the search keeps the cheapest
    // known way to each spot and drops costlier ones (a shortest way only ever turns at portal ends).
    private int[] _linkAPoint = [];
    private int[] _linkBPoint = [];
    private int[] _linkOwner = [];
    private float[] _linkLength = [];
    private int _portalPointCount;

    private void BuildPortalPoints()
    {
        const float weld = 1e-3f;
        var ids = new Dictionary<(long, long, long), int>();
        var points = new List<Vector3>();
        _linkAPoint = new int[_links.Length];
        _linkBPoint = new int[_links.Length];
        for (var i = 0; i < _links.Length; i++)
        {
            _linkAPoint[i] = PointId(_links[i].A);
            _linkBPoint[i] = PointId(_links[i].B);
        }

        _portalPointCount = points.Count;
        _linkOwner = new int[_links.Length];
        _linkLength = new float[_links.Length];
        for (var i = 0; i < _links.Length; i++)
        {
            _linkLength[i] = Vector3.Distance(_links[i].A, _links[i].B);
        }

        for (var p = 0; p < _areas.Length; p++)
        {
            for (var li = _linkStart[p]; li < _linkStart[p + 1]; li++)
            {
                _linkOwner[li] = p;
            }
        }

        int PointId(Vector3 p)
        {
            var kx = (long)MathF.Floor(p.X / weld);
            var ky = (long)MathF.Floor(p.Y / weld);
            var kz = (long)MathF.Floor(p.Z / weld);

            // Look in the neighbouring cells too: two computations of one spot may straddle a cell border.
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var dz = -1; dz <= 1; dz++)
                    {
                        if (ids.TryGetValue((kx + dx, ky + dy, kz + dz), out var id) && Vector3.Distance(points[id], p) <= weld)
                        {
                            return id;
                        }
                    }
                }
            }

            var newId = points.Count;
            points.Add(p);
            ids[(kx, ky, kz)] = newId;
            return newId;
        }
    }
}
