using System.Numerics;
using PatrolCity.Engine.Rendering;

namespace PatrolCity.Engine.Vehicles;

/// <summary>
/// Dents in a car's body: around the point of a hard impact the body's vertices are pushed in, more for faster hits,
/// never further than <see cref="MaxDent"/> from where they started. A part keeps sharing its mesh with other cars
/// until its first dent; then it gets a copy of its own. Only impacts change anything, so it costs nothing while
/// the car drives.
/// </summary>
public sealed class CarDeformation
{
    private readonly List<Part> _parts = [];

    /// <summary>Furthest any vertex is pushed in from its original place, metres.</summary>
    public float MaxDent { get; set; } = 0.28f;

    /// <summary>Impacts slower than this (m/s) leave no mark.</summary>
    public float MinSpeed { get; set; } = 6f;

    /// <summary>Bumped on every dent.</summary>
    public int Version { get; private set; }

    /// <summary>How many parts can dent.</summary>
    public int PartCount => _parts.Count;

    /// <summary>The body parts of <paramref name="car"/>: every mesh renderer in it except those under the wheel models.</summary>
    public static CarDeformation ForBody(GameObject car, IReadOnlyList<Transform>? wheels = null)
    {
        var deformation = new CarDeformation();
        var renderers = new List<MeshRenderer>();
        car.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var r in renderers)
        {
            if (r.Mesh is null || UnderAny(r.Transform, wheels))
            {
                continue;
            }

            deformation.AddPart(r, car.Transform);
        }

        return deformation;
    }

    /// <summary>Adds one part drawn by <paramref name="renderer"/>, placed on the car <paramref name="car"/>.</summary>
    public void AddPart(MeshRenderer renderer, Transform car) => _parts.Add(new Part(renderer, car));

    /// <summary>
    /// Dents the body around <paramref name="carPoint"/> (in the car's own axes); <paramref name="carRelativeVelocity"/>
    /// is the car's velocity relative to what it hit, in the car's axes (the body gives way against it).
    /// </summary>
    public void Dent(Vector3 carPoint, Vector3 carRelativeVelocity, float impactSpeed)
    {
        if (!(impactSpeed > MinSpeed) || !float.IsFinite(carPoint.X + carPoint.Y + carPoint.Z))
        {
            return;
        }

        var length = carRelativeVelocity.Length();
        if (length < 1e-4f)
        {
            return;
        }

        var push = -carRelativeVelocity / length;
        var radius = Math.Clamp(0.45f + (impactSpeed * 0.03f), 0.45f, 1.3f);
        var depth = Math.Clamp((impactSpeed - MinSpeed) * 0.014f, 0f, MaxDent);
        var changed = false;
        for (var i = 0; i < _parts.Count; i++)
        {
            changed |= _parts[i].Dent(carPoint, push, radius, depth, MaxDent);
        }

        if (changed)
        {
            Version++;
        }
    }

    /// <summary>How far the body's most dented vertex is from where it started, metres.</summary>
    public float DeepestDent()
    {
        var deepest = 0f;
        for (var i = 0; i < _parts.Count; i++)
        {
            deepest = MathF.Max(deepest, _parts[i].Deepest());
        }

        return deepest;
    }

    /// <summary>Takes every dent out.</summary>
    public void Repair()
    {
        for (var i = 0; i < _parts.Count; i++)
        {
            _parts[i].Repair();
        }

        Version++;
    }

    private static bool UnderAny(Transform t, IReadOnlyList<Transform>? roots)
    {
        if (roots is null)
        {
            return false;
        }

        for (var i = 0; i < roots.Count; i++)
        {
            if (ReferenceEquals(t, roots[i]) || t.IsChildOf(roots[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>One mesh of the body and where its vertices sit in the car's axes.</summary>
    private sealed class Part(MeshRenderer renderer, Transform car)
    {
        private Mesh? _own;
        private Vector3[]? _original;

        public bool Dent(Vector3 point, Vector3 push, float radius, float depth, float maxDent)
        {
            var mesh = renderer.Mesh;
            if (mesh is null || renderer.GameObject.IsDestroyed)
            {
                return false;
            }

            // Mesh space to car space and back (the part may be scaled, so distances are measured on the car).
            var toCar = renderer.Transform.LocalToWorld * car.WorldToLocal;
            if (!Matrix4x4.Invert(toCar, out var toMesh))
            {
                return false;
            }

            var positions = _own?.Positions ?? mesh.Positions;
            var r2 = radius * radius;
            var any = false;
            for (var i = 0; i < positions.Length && !any; i++)
            {
                any = Vector3.DistanceSquared(Vector3.Transform(positions[i], toCar), point) < r2;
            }

            if (!any)
            {
                return false;
            }

            var own = Own(mesh);
            var v = own.Positions;
            var original = _original!;
            for (var i = 0; i < v.Length; i++)
            {
                var atCar = Vector3.Transform(v[i], toCar);
                var d2 = Vector3.DistanceSquared(atCar, point);
                if (d2 >= r2)
                {
                    continue;
                }

                var falloff = 1f - (MathF.Sqrt(d2) / radius);
                var moved = atCar + (push * (depth * falloff * falloff));
                var start = Vector3.Transform(original[i], toCar);
                var offset = moved - start;
                if (offset.LengthSquared() > maxDent * maxDent)
                {
                    moved = start + (Vector3.Normalize(offset) * maxDent);
                }

                v[i] = Vector3.Transform(moved, toMesh);
            }

            own.MarkChanged();
            return true;
        }

        public float Deepest()
        {
            if (_own is null || _original is null)
            {
                return 0f;
            }

            var toCar = renderer.Transform.LocalToWorld * car.WorldToLocal;
            var deepest = 0f;
            for (var i = 0; i < _original.Length; i++)
            {
                deepest = MathF.Max(deepest, Vector3.Distance(Vector3.Transform(_own.Positions[i], toCar), Vector3.Transform(_original[i], toCar)));
            }

            return deepest;
        }

        public void Repair()
        {
            if (_own is not null && _original is not null)
            {
                Array.Copy(_original, _own.Positions, _original.Length);
                _own.MarkChanged();
            }
        }

        private Mesh Own(Mesh shared)
        {
            if (_own is not null)
            {
                return _own;
            }

            // HACK: the dented part leaves the shared instanced batch for a draw of its own; only crashed cars pay.
            _original = (Vector3[])shared.Positions.Clone();
            _own = new Mesh(shared.Name + " (dented)", (Vector3[])shared.Positions.Clone(), shared.Normals, shared.Colors, shared.TexCoords, shared.Indices);
            renderer.Mesh = _own;
            return _own;
        }
    }
}
