/*
 * Runs the game once to write a picture for each of three scenes at four quality levels, then
 * judges the twelve files by their pixels. PngImage decodes each one, and the test checks its
 * size, its number of distinct colours and, through SolidTiles, that no tile is almost wholly
 * black or magenta. No reference pictures are involved, so a change to a scene passes as long as
 * it still draws a full picture.
 */
using System.Globalization;

namespace PatrolCity.Tests.Desktop;

/// <summary>Each gameplay scene at each quality level, drawn in the real window in one run and looked at.</summary>
public sealed class RenderShotsTests : IDisposable
{
    /// <summary>
    /// In pixels. 40 divides both 1280 and 720, so the grid of 32 by 18 tiles covers the picture
    /// with nothing left over.
    /// </summary>
    private const int Tile = 40;
    private readonly DesktopProcess _run = new();

    public void Dispose() => _run.Dispose();

    [XvfbFact]
    public void Every_gameplay_scene_draws_a_full_picture_at_every_quality_level()
    {
        var dir = Path.Combine(_run.Root, "render-shots");
        var (exit, _, err) = _run.Run(underXvfb: true, ["--no-audio", "--render-shots", dir]);
        // Checked before the files, so a crash is reported with its own output and not as a
        // missing picture.
        Assert.True(exit == 0, $"exit code {exit}; stderr:\n{err}");

        foreach (var scene in new[] { 2, 3, 4 })
        {
            for (var q = 0; q <= 3; q++)
            {
                var name = string.Create(CultureInfo.InvariantCulture, $"scene{scene}_q{q}.png");
                var path = Path.Combine(dir, name);
                Assert.True(File.Exists(path), $"no {name}; stderr:\n{err}");
                var png = PngImage.Load(path);
                Assert.Equal((1280, 720), (png.Width, png.Height));
                var colours = png.DistinctColours();
                Assert.True(colours >= 400, $"{name}: only {colours} distinct colours, the picture is close to blank");

                // A black tile is geometry drawn without light or a hole in the scene; magenta is a missing texture.
                var (black, magenta) = SolidTiles(png);
                Assert.True(black == 0, $"{name}: {black} tiles of {Tile}x{Tile} pixels are black");
                Assert.True(magenta == 0, $"{name}: {magenta} tiles of {Tile}x{Tile} pixels are magenta");
            }
        }
    }

    private static (int Black, int Magenta) SolidTiles(PngImage png)
    {
        int black = 0, magenta = 0;
        for (var ty = 0; ty + Tile <= png.Height; ty += Tile)
        {
            for (var tx = 0; tx + Tile <= png.Width; tx += Tile)
            {
                int k = 0, m = 0;
                for (var y = ty; y < ty + Tile; y++)
                {
                    for (var x = tx; x < tx + Tile; x++)
                    {
                        var (r, g, b) = png.Pixel(x, y);
                        // The limit is on the sum of the channels: (7, 8, 8) counts as black, (8,
                        // 8, 8) does not.
                        if (r + g + b < 24)
                        {
                            k++;
                        }
                        else if (r > 180 && b > 180 && g < 80)
                        {
                            m++;
                        }
                    }
                }

                // 1440 of a tile's 1600 pixels. A few stray bright pixels do not hide a solid
                // tile, and a dark object that fills only part of one is not counted.
                var most = Tile * Tile * 9 / 10;
                black += k >= most ? 1 : 0;
                magenta += m >= most ? 1 : 0;
            }
        }

        return (black, magenta);
    }
}
