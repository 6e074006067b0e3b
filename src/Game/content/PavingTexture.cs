using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Scenes;

namespace PatrolCity.Content;

/// <summary>
/// The texture of the city's untextured material: paving slabs, four by four, each a shade apart with a little grain
/// and a dark joint, every other row set half a slab along so the joints do not make a grid. Sidewalks, squares and quays map it by world position (<see cref="Uv"/>); everything else on that
/// material samples the one plain white slab (<see cref="PlainUv"/>), so its vertex colour shows unchanged and the
/// paving costs no draw call of its own.
/// </summary>
public static class PavingTexture
{
    public const string Name = "City/Paving";

    /// <summary>Pixels on a side.</summary>
    public const int Size = 128;

    private const int Slabs = 4;

    private const int Slab = Size / Slabs;

    /// <summary>The middle of the plain slab, a whole texel away from any other colour.</summary>
    public static readonly Vector2 PlainUv = new((Slab * 0.5f) / Size, (Slab * 0.5f) / Size);

    /// <summary>The texture's mean shade: how light paved ground looks from far off, where the far version draws it plain.</summary>
    public static float MeanShade { get; } = Mean(Generate());

    /// <summary>Metres of ground one repeat of the texture (four slabs) covers on <paramref name="kind"/>; 0 where the ground is not paved.</summary>
    public static float RepeatOf(CityAreaKind kind) => kind switch
    {
        CityAreaKind.Sidewalk or CityAreaKind.Doorway => 3.2f,
        CityAreaKind.Plaza => 6f,
        CityAreaKind.Quay => 4.8f,
        _ => 0f,
    };

    /// <summary>The texture coordinate of a point of paved ground.</summary>
    public static Vector2 Uv(float x, float z, float repeat) => new(x / repeat, z / repeat);

    public static PixelImage Generate()
    {
        var img = new PixelImage(Size, Size);
        var rng = new GameRandom(31);
        for (var row = 0; row < Slabs; row++)
        {
            // odd rows start half a slab along; the plain slab is the first of row 0, which is not shifted
            var shift = row % 2 == 1 ? Slab / 2 : 0;
            for (var column = 0; column < Slabs; column++)
            {
                var plain = row == 0 && column == 0;
                var shade = plain ? 1f : rng.Range(0.9f, 0.99f);
                var warm = plain ? 0f : rng.Range(-0.02f, 0.02f);
                for (var y = row * Slab; y < (row + 1) * Slab; y++)
                {
                    for (var lx = 0; lx < Slab; lx++)
                    {
                        var x = ((column * Slab) + lx + shift) % Size;
                        var ly = y - (row * Slab);
                        var joint = lx == Slab - 1 || ly == Slab - 1;
                        var bevel = lx == Slab - 2 || ly == Slab - 2 || lx == 0 || ly == 0;
                        var grain = plain ? 0f : rng.Range(-0.02f, 0.02f);
                        var s = joint ? 0.7f : bevel ? shade * 0.93f : MathF.Min(1f, shade + grain);
                        img.SetShade(x, y, s, 1f, 1f - (warm * 0.5f), 1f - warm);
                    }
                }
            }
        }

        return img;
    }

    private static float Mean(PixelImage img)
    {
        long sum = 0;
        for (var y = 0; y < img.Height; y++)
        {
            for (var x = 0; x < img.Width; x++)
            {
                var (r, g, b, _) = img.Get(x, y);
                sum += r + g + b;
            }
        }

        return sum / (3f * 255f * img.Width * img.Height);
    }
}
