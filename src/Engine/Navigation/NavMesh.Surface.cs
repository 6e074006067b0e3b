using System.Numerics;

namespace PatrolCity.Engine.Navigation;

public sealed partial class NavMesh
{
    private const float WallClearance = 2e-3f;

    /// <summary>
    /// Moves from <paramref name="start"/> (on <paramref name="startPoly"/>) toward <paramref name="target"/> over the
    /// XZ plane, crossing only into polygons the mask allows; at a wall or a forbidden area the move slides along
    /// it. <paramref name="result"/> gets the reached point with the surface height there; returns its polygon.
    /// </summary>
    internal int MoveAlongSurface(int startPoly, Vector3 start, Vector3 target, int areaMask, out Vector3 result)
    {
        var poly = startPoly;
        float px = start.X, pz = start.Z;
        float tx = target.X, tz = target.Z;
        var slides = 0;

        // Each pass crosses one portal or slides once; the cap only guards against numerical ping-pong.
        for (var pass = 0; pass < 256; pass++)
        {
            var dx = tx - px;
            var dz = tz - pz;
            if ((dx * dx) + (dz * dz) < 1e-12f)
            {
                break;
            }

            var vs = _polyStart[poly];
            var ve = _polyStart[poly + 1];
            var exitT = float.PositiveInfinity;
            var exitEdge = -1;
            var a = _vertices[ve - 1];
            for (var i = vs; i < ve; i++)
            {
                var b = _vertices[i];
                var sp = Cross(a.X, a.Z, b.X, b.Z, px, pz);
                var st = Cross(a.X, a.Z, b.X, b.Z, tx, tz);
                var scale = EdgeLength(a, b);
                if (st < -InsideEpsilon * scale && sp > st)
                {
                    var t = Math.Clamp(sp / (sp - st), 0f, 1f);
                    if (t < exitT)
                    {
                        exitT = t;
                        exitEdge = i == vs ? ve - vs - 1 : i - vs - 1;
                    }
                }

                a = b;
            }

            if (exitEdge < 0)
            {
                px = tx;
                pz = tz;
                break;
            }

            var ex = px + (dx * exitT);
            var ez = pz + (dz * exitT);
            var e0 = _vertices[vs + exitEdge];
            var e1 = _vertices[exitEdge + 1 == ve - vs ? vs : vs + exitEdge + 1];
            var edx = e1.X - e0.X;
            var edz = e1.Z - e0.Z;
            var elen2 = (edx * edx) + (edz * edz);
            var u = elen2 > 0f ? (((ex - e0.X) * edx) + ((ez - e0.Z) * edz)) / elen2 : 0f;
            var slack = elen2 > 0f ? 1e-3f / MathF.Sqrt(elen2) : 0f;

            var next = -1;
            for (var li = _linkStart[poly]; li < _linkStart[poly + 1]; li++)
            {
                ref readonly var link = ref _links[li];
                if (link.Edge == exitEdge && u >= link.TA - slack && u <= link.TB + slack && (areaMask & (1 << _areas[link.To])) != 0)
                {
                    next = link.To;
                    break;
                }
            }

            px = ex;
            pz = ez;
            if (next >= 0)
            {
                poly = next;
                continue;
            }

            // Blocked: keep the part of the remaining move that runs along the wall.
            if (++slides > 2 || elen2 <= 0f)
            {
                tx = px;
                tz = pz;
                break;
            }

            // Both points are pulled a hair inside so the wall is not found again as an exit.
            var along = (((tx - px) * edx) + ((tz - pz) * edz)) / elen2;
            var inv = WallClearance / MathF.Sqrt(elen2);
            px -= edz * inv;
            pz += edx * inv;
            tx = px + (edx * along);
            tz = pz + (edz * along);
        }

        result = new Vector3(px, HeightAt(poly, px, pz), pz);
        return poly;
    }
}
