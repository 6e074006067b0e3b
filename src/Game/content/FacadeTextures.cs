/*
 * Paints the wall pictures in memory, pixel by pixel. Generate picks a painter by style; the
 * painter lays a base, from Wall or its own loop, then puts windows, bars and bands over it, so
 * later calls cover earlier ones. Variation comes from Hash and from GameRandom with fixed seeds,
 * and every call builds a new image. CityMaterials turns these images into textures, while the two
 * averages paint them again on first use and keep just the mean colours. Pixel y grows downwards:
 * a lintel has a smaller y than its sill.
 */
using PatrolCity.Engine;
using PatrolCity.Scenes;

namespace PatrolCity.Content;

/// <summary>
/// Procedural facade textures. Each tile covers two window bays by two floors (<see cref="BayWidth"/> ×
/// <see cref="FloorHeight"/> each) and repeats across a wall. Walls are drawn near white so the building's vertex
/// colour tints them; glass stays dark under any tint.
/// </summary>
public static class FacadeTextures
{
    public const float BayWidth = 3f;

    /// <summary>
    /// Two floors make a tile 6.4 units high against 6 wide, so on the wall a pixel is slightly
    /// taller (0.05) than it is wide (about 0.047).
    /// </summary>
    public const float FloorHeight = 3.2f;

    /// <summary>
    /// The painters write half of this, one bay or one floor, as a literal 64 and place details by
    /// fixed pixel offsets, so changing the size means reworking them too.
    /// </summary>
    public const int TileSize = 128;

    /// <summary>
    /// Average indexes this array with the enum's number, which matches the order of GetValues only
    /// while the FacadeStyle values run from 0 without gaps.
    /// </summary>
    private static readonly Lazy<CityColor[]> Averages = new(() => [.. Enum.GetValues<FacadeStyle>().Select(s => AverageOf(Generate(s)))]);
    private static readonly Lazy<CityColor> ShopFrontMean = new(() => AverageOf(ShopFront()));

    /// <summary>The mean colour of a style's facade texture: what the facade looks like from far off.</summary>
    public static CityColor Average(FacadeStyle style) => Averages.Value[(int)style];

    /// <summary>The mean colour of the shop-front band's texture.</summary>
    public static CityColor ShopFrontAverage => ShopFrontMean.Value;

    /// <summary>
    /// Plain mean of the stored bytes, rounded down per channel; the fourth byte of each pixel is
    /// left out.
    /// </summary>
    private static CityColor AverageOf(PixelImage img)
    {
        long r = 0, g = 0, b = 0;
        var p = img.Pixels;
        for (var i = 0; i < p.Length; i += 4)
        {
            r += p[i];
            g += p[i + 1];
            b += p[i + 2];
        }

        // The floor of 1 keeps an empty image from dividing by zero; it gives black.
        var n = Math.Max(1, p.Length / 4);
        return new CityColor((byte)(r / n), (byte)(g / n), (byte)(b / n));
    }

    /// <summary>
    /// The last arm takes every style not named above it, so a new FacadeStyle is painted as a jail
    /// until it gets its own arm.
    /// </summary>
    public static PixelImage Generate(FacadeStyle style) => style switch
    {
        FacadeStyle.Office => Office(),
        FacadeStyle.Glass => Glass(),
        FacadeStyle.Brick => Brick(),
        FacadeStyle.Apartment => Apartment(balconies: true, seed: 3),
        FacadeStyle.Shop => Apartment(balconies: false, seed: 5),
        FacadeStyle.Warehouse => Warehouse(),
        FacadeStyle.House => House(),
        FacadeStyle.Station => Station(),
        FacadeStyle.Bank => Bank(),
        _ => Jail(),
    };

    /// <summary>The ground-floor band of shops: a wide display window under an awning stripe, one bay per half tile.</summary>
    public static PixelImage ShopFront()
    {
        var img = new PixelImage(TileSize, TileSize / 2);
        var rng = new GameRandom(11);
        img.Fill(0, 0, img.Width, img.Height, 0.92f);
        for (var bay = 0; bay < 2; bay++)
        {
            var x0 = bay * 64;
            // One draw per bay sets the awning's third factor, so the two shops differ in hue. It
            // comes before the draw inside Window, and swapping them would change both results.
            var awning = rng.Value;
            // awning stripes in a warm colour: it is tinted by the building colour, so keep it light
            for (var x = x0; x < x0 + 64; x++)
            {
                var stripe = (x / 6) % 2 == 0;
                img.Fill(x, 2, x + 1, 12, stripe ? 0.95f : 0.7f, 1f, 0.75f + (awning * 0.2f), 0.6f);
            }

            Window(img, x0 + 5, 14, x0 + 59, 60, frame: 0.35f, glass: 0.25f, rng);
            img.Fill(x0 + 30, 14, x0 + 34, 60, 0.35f);
        }

        return img;
    }

    private static PixelImage Office()
    {
        var img = Wall(0.9f, noise: 0.03f, seed: 1);
        var rng = new GameRandom(21);
        for (var floor = 0; floor < 2; floor++)
        {
            var y0 = floor * 64;
            // ribbon windows with mullions every half bay
            Window(img, 0, y0 + 18, TileSize, y0 + 50, frame: 0.55f, glass: 0.3f, rng);
            // Steps of 16 pixels give eight mullions per tile, four to each 64-pixel bay. They
            // must follow Window, which repaints its whole rectangle. The ribbon is a single
            // window, so a floor is lit or dark as a whole.
            for (var x = 0; x < TileSize; x += 16)
            {
                img.Fill(x, y0 + 18, x + 2, y0 + 50, 0.5f);
            }

            img.Fill(0, y0 + 52, TileSize, y0 + 56, 0.8f);
        }

        return img;
    }

    private static PixelImage Glass()
    {
        var img = new PixelImage(TileSize, TileSize);
        var rng = new GameRandom(31);
        for (var y = 0; y < TileSize; y++)
        {
            for (var x = 0; x < TileSize; x++)
            {
                // curtain wall: dark glass with a soft diagonal sheen
                var sheen = 0.08f * MathF.Sin((x + y) * 0.05f);
                img.SetShade(x, y, 0.32f + sheen, 0.85f, 0.95f, 1.1f);
            }
        }

        // Eight panes, four across and two down, each 32 by 64 pixels: cell 5 starts at x 32, y
        // 64. The lit area begins 2 pixels in and 4 down, just clear of the mullions and floor
        // bands drawn next.
        for (var cell = 0; cell < 8; cell++)
        {
            var cx = (cell % 4) * 32;
            var cy = (cell / 4) * 64;
            if (rng.Value < 0.3f)
            {
                img.Fill(cx + 2, cy + 4, cx + 30, cy + 58, 0.55f, 1.1f, 1.05f, 0.8f); // a lit office
            }
        }

        // Bars are drawn at the left and top of each pane only; the next repeat of the tile closes
        // the right and bottom edges.
        for (var x = 0; x < TileSize; x += 32)
        {
            img.Fill(x, 0, x + 2, TileSize, 0.75f);
        }

        for (var y = 0; y < TileSize; y += 64)
        {
            img.Fill(0, y, TileSize, y + 4, 0.7f);
        }

        return img;
    }

    private static PixelImage Brick()
    {
        var img = new PixelImage(TileSize, TileSize);
        var rng = new GameRandom(41);
        for (var y = 0; y < TileSize; y++)
        {
            for (var x = 0; x < TileSize; x++)
            {
                // Courses are 4 pixels high and bricks 8 wide, with odd rows shifted by half a
                // brick. At x 10, y 5 the row is 1, the offset 4 and the brick index 14 / 8 = 1,
                // so Hash gets 32. The whole brick shares that number and so one shade, from 0.78
                // to 0.92. An index reaches 16 at most, so a step of 31 per row keeps rows from
                // sharing numbers.
                var row = y / 4;
                var offset = row % 2 == 0 ? 0 : 4;
                var mortar = y % 4 == 0 || ((x + offset) % 8) == 0;
                var brick = 0.78f + (Hash(((x + offset) / 8) + (row * 31)) * 0.14f);
                img.SetShade(x, y, mortar ? 0.95f : brick);
            }
        }

        // Index i walks a two by two grid, column i % 2 and floor i / 2: window 3 starts at x 82,
        // y 78. The other painters that loop to 4 place their openings the same way.
        for (var i = 0; i < 4; i++)
        {
            var x0 = ((i % 2) * 64) + 18;
            var y0 = ((i / 2) * 64) + 14;
            img.Fill(x0 - 3, y0 - 4, x0 + 31, y0, 0.98f); // lintel
            // the brick's dark tint would turn darker glass black in the shade of the street
            Window(img, x0, y0, x0 + 28, y0 + 38, frame: 0.97f, glass: 0.3f, rng);
            img.Fill(x0 + 13, y0, x0 + 15, y0 + 38, 0.97f);
            img.Fill(x0 - 3, y0 + 38, x0 + 31, y0 + 42, 0.98f); // sill
        }

        return img;
    }

    private static PixelImage Apartment(bool balconies, int seed)
    {
        var img = Wall(0.93f, noise: 0.04f, seed: seed);
        var rng = new GameRandom(50 + seed);
        for (var i = 0; i < 4; i++)
        {
            var x0 = ((i % 2) * 64) + 16;
            var y0 = ((i / 2) * 64) + 12;
            Window(img, x0, y0, x0 + 32, y0 + 36, frame: 1f, glass: 0.24f, rng);
            img.Fill(x0 + 15, y0, x0 + 17, y0 + 36, 1f);
            img.Fill(x0 - 2, y0 + 36, x0 + 34, y0 + 39, 0.75f);
            // Even i is the left column, so one bay has a balcony on both floors. The railing is
            // drawn last because it crosses the lower part of the window.
            if (balconies && i % 2 == 0)
            {
                // railing
                img.Fill(x0 - 6, y0 + 26, x0 + 38, y0 + 28, 0.35f);
                for (var x = x0 - 6; x < x0 + 38; x += 4)
                {
                    img.Fill(x, y0 + 28, x + 1, y0 + 39, 0.35f);
                }
            }
        }

        for (var y = 0; y < TileSize; y += 64)
        {
            img.Fill(0, y + 60, TileSize, y + 63, 0.8f);
        }

        return img;
    }

    private static PixelImage Warehouse()
    {
        var img = new PixelImage(TileSize, TileSize);
        for (var y = 0; y < TileSize; y++)
        {
            for (var x = 0; x < TileSize; x++)
            {
                // corrugated cladding
                var ridge = 0.82f + (0.1f * MathF.Sin(x * MathF.PI / 3f));
                // The shade depends on x alone, so the ribs run vertically. The wave repeats every
                // 6 pixels: 0.82, 0.91, 0.91, 0.82, 0.73, 0.73.
                img.SetShade(x, y, ridge);
            }
        }

        var rng = new GameRandom(61);
        // a row of small high windows on the upper floor only
        for (var x0 = 8; x0 < TileSize; x0 += 32)
        {
            Window(img, x0, 10, x0 + 18, 24, frame: 0.6f, glass: 0.3f, rng);
        }

        // A dark strip along the bottom 8 rows; it appears once per tile, so once every two
        // floors.
        img.Fill(0, 120, TileSize, TileSize, 0.55f);
        return img;
    }

    private static PixelImage House()
    {
        var img = new PixelImage(TileSize, TileSize);
        var rng = new GameRandom(71);
        for (var y = 0; y < TileSize; y++)
        {
            for (var x = 0; x < TileSize; x++)
            {
                img.SetShade(x, y, y % 6 == 0 ? 0.82f : 0.95f); // siding
            }
        }

        for (var i = 0; i < 4; i++)
        {
            var x0 = ((i % 2) * 64) + 20;
            var y0 = ((i / 2) * 64) + 14;
            // Both shutters are 7 pixels wide and leave 2 pixels of siding beside the 24-pixel
            // window.
            img.Fill(x0 - 9, y0, x0 - 2, y0 + 34, 0.45f, 0.8f, 0.9f, 1f); // shutters
            img.Fill(x0 + 26, y0, x0 + 33, y0 + 34, 0.45f, 0.8f, 0.9f, 1f);
            Window(img, x0, y0, x0 + 24, y0 + 34, frame: 1f, glass: 0.25f, rng);
            img.Fill(x0 + 11, y0, x0 + 13, y0 + 34, 1f);
            img.Fill(x0, y0 + 16, x0 + 24, y0 + 18, 1f);
        }

        return img;
    }

    private static PixelImage Station()
    {
        var img = Wall(0.95f, noise: 0.025f, seed: 8);
        var rng = new GameRandom(81);
        for (var i = 0; i < 4; i++)
        {
            var x0 = ((i % 2) * 64) + 12;
            var y0 = ((i / 2) * 64) + 8;
            Window(img, x0, y0, x0 + 40, y0 + 44, frame: 0.7f, glass: 0.28f, rng);
            for (var k = 1; k < 4; k++)
            {
                // Bars at 10, 20 and 30 pixels split the 40-pixel window into four panes.
                img.Fill(x0 + (k * 10), y0, x0 + (k * 10) + 2, y0 + 44, 0.7f);
            }
        }

        // the blue band under each floor's windows
        for (var y = 0; y < TileSize; y += 64)
        {
            img.Fill(0, y + 54, TileSize, y + 60, 0.55f, 0.45f, 0.6f, 1.2f);
        }

        return img;
    }

    private static PixelImage Bank()
    {
        var img = Wall(0.96f, noise: 0.02f, seed: 9);
        var rng = new GameRandom(91);
        for (var x0 = 0; x0 < TileSize; x0 += 64)
        {
            // pilasters with fluting between tall narrow windows
            img.Fill(x0, 0, x0 + 14, TileSize, 1f);
            // Three grooves per pilaster, at 3, 7 and 11 pixels from its left edge. They run the
            // full tile height, so they join up when the tile repeats upwards.
            for (var f = x0 + 3; f < x0 + 12; f += 4)
            {
                img.Fill(f, 0, f + 1, TileSize, 0.85f);
            }

            Window(img, x0 + 28, 10, x0 + 50, 54, frame: 0.8f, glass: 0.22f, rng);
            Window(img, x0 + 28, 74, x0 + 50, 118, frame: 0.8f, glass: 0.22f, rng);
        }

        return img;
    }

    /// <summary>
    /// The openings are filled directly instead of through Window, so a cell has no frame or
    /// reflection and is never lit.
    /// </summary>
    private static PixelImage Jail()
    {
        var img = Wall(0.8f, noise: 0.06f, seed: 10);
        for (var i = 0; i < 4; i++)
        {
            var x0 = ((i % 2) * 64) + 24;
            var y0 = ((i / 2) * 64) + 20;
            img.Fill(x0, y0, x0 + 16, y0 + 16, 0.15f);
            for (var x = x0 + 2; x < x0 + 16; x += 4)
            {
                img.Fill(x, y0, x + 1, y0 + 16, 0.6f);
            }
        }

        return img;
    }

    private static PixelImage Wall(float shade, float noise, int seed)
    {
        var img = new PixelImage(TileSize, TileSize);
        for (var y = 0; y < TileSize; y++)
        {
            for (var x = 0; x < TileSize; x++)
            {
                // Hash gives 0 to 1, so the shade strays by at most half of noise either way: 0.9
                // with 0.03 stays within 0.885 to 0.915. The factors 7 and 131 give each pixel of
                // a tile its own number, and seed shifts the pattern between styles.
                img.SetShade(x, y, shade + ((Hash((x * 7) + (y * 131) + (seed * 977)) - 0.5f) * noise));
            }
        }

        return img;
    }

    /// <summary>A window: frame, glass with a brighter upper corner, now and then a lit room.</summary>
    private static void Window(PixelImage img, int x0, int y0, int x1, int y1, float frame, float glass, GameRandom rng)
    {
        img.Fill(x0, y0, x1, y1, frame);
        // Exactly one draw per window, whatever its size, so adding or reordering windows in a
        // painter changes which later ones are lit.
        var lit = rng.Value < 0.18f;
        // The glass is inset by 2 pixels, leaving the frame visible around it; a window 4 pixels
        // or less in either direction is all frame.
        for (var y = y0 + 2; y < y1 - 2; y++)
        {
            for (var x = x0 + 2; x < x1 - 2; x++)
            {
                var t = (float)(y - y0) / Math.Max(1, y1 - y0);
                // Brightens the glass above a 45 degree line rising leftwards from the lower right
                // corner. In a window 28 wide and 38 high, the column 10 pixels in is bright for y
                // - y0 below 20. In the office ribbon, 128 by 32, it touches just the right end.
                var reflect = (x - x0) + (y1 - y) > (x1 - x0) ? 0.08f : 0f;
                if (lit)
                {
                    img.SetShade(x, y, 0.75f - (t * 0.2f), 1.2f, 1.05f, 0.65f);
                }
                else
                {
                    img.SetShade(x, y, glass + reflect - (t * 0.06f), 0.85f, 0.95f, 1.1f);
                }
            }
        }
    }

    /// <summary>
    /// Repeatable noise from 0 to 1 inclusive: the same n gives the same value, and 0 gives 0. The
    /// products are meant to wrap, as C# does by default for uint. The shifts carry high bits down,
    /// since only the low 16 bits make the result.
    /// </summary>
    private static float Hash(int n)
    {
        var h = (uint)n * 2654435761u;
        h ^= h >> 15;
        h *= 2246822519u;
        h ^= h >> 13;
        return (h & 0xFFFF) / 65535f;
    }
}
