using System.Numerics;

namespace PatrolCity.Engine.Vehicles;

/// <summary>
/// Dents in a car body: the vertices of the car's own copy of its body mesh (in the car's axes) are pushed in
/// around the point of a hard impact, more for faster hits, never further than <see cref="MaxDent"/> from
/// where they started. Only impacts change it, so it costs nothing while the car drives.
/// </summary>
public sealed class CarDeformation
{
    private readonly Vector3[] _original;

    /// <param name="vertices">The body's vertex positions; edited in place (give each car its own array).</param>
    public CarDeformation(Vector3[] vertices)
    {
        Vertices = vertices;
        _original = (Vector3[])vertices.Clone();
    }

    public Vector3[] Vertices { get; }

    /// <summary>Furthest any vertex is pushed in from its original place, metres.</summary>
    public float MaxDent { get; set; } = 0.28f;

    /// <summary>Impacts slower than this (m/s) leave no mark.</summary>
    public float MinSpeed { get; set; } = 6f;

    /// <summary>Bumped on every change, so a renderer knows to upload the vertices again.</summary>
    public int Version { get; private set; }

    /// <summary>Raised after the vertices changed.</summary>
    public event Action<CarDeformation>? Changed;

    /// <summary>
    /// Dents the body around <paramref name="localPoint"/>; <paramref name="localRelativeVelocity"/> is the car's
    /// velocity relative to what it hit (the body gives way against it).
    /// </summary>
    public void Dent(Vector3 localPoint, Vector3 localRelativeVelocity, float impactSpeed)
    {
        if (!(impactSpeed > MinSpeed) || !float.IsFinite(localPoint.X + localPoint.Y + localPoint.Z))
        {
            return;
        }

        var dirLength = localRelativeVelocity.Length();
        if (dirLength < 1e-4f)
        {
            return;
        }

        var push = -localRelativeVelocity / dirLength;
        var radius = Math.Clamp(0.45f + (impactSpeed * 0.03f), 0.45f, 1.3f);
        var depth = Math.Clamp((impactSpeed - MinSpeed) * 0.014f, 0f, MaxDent);
        var r2 = radius * radius;
        var max2 = MaxDent * MaxDent;
        var changed = false;
        var v = Vertices;
        for (var i = 0; i < v.Length; i++)
        {
            var d2 = Vector3.DistanceSquared(v[i], localPoint);
            if (d2 >= r2)
            {
                continue;
            }

            var falloff = 1f - MathF.Sqrt(d2) / radius;
            var moved = v[i] + (push * (depth * falloff * falloff));
            var offset = moved - _original[i];
            if (offset.LengthSquared() > max2)
            {
                moved = _original[i] + (Vector3.Normalize(offset) * MaxDent);
            }

            v[i] = moved;
            changed = true;
        }

        if (changed)
        {
            Version++;
            Changed?.Invoke(this);
        }
    }

    /// <summary>Takes every dent out.</summary>
    public void Repair()
    {
        Array.Copy(_original, Vertices, _original.Length);
        Version++;
        Changed?.Invoke(this);
    }
}
