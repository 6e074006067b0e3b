using System.Numerics;

namespace PatrolCity.Engine.Navigation;

/// <summary>
/// A portal from one polygon into a neighbour: the stretch [A, B] of the owner's edge <see cref="Edge"/> that the
/// two share, A nearer the edge's start. <see cref="TA"/>/<see cref="TB"/> are A and B as fractions along that edge.
/// </summary>
internal readonly struct NavLink
{
    public NavLink(int to, int edge, Vector3 a, Vector3 b, float ta, float tb)
    {
        To = to;
        Edge = edge;
        A = a;
        B = b;
        TA = ta;
        TB = tb;
    }

    public int To { get; }

    public int Edge { get; }

    public Vector3 A { get; }

    public Vector3 B { get; }

    public float TA { get; }

    public float TB { get; }
}
