/*
 * Paints a round 64 by 64 icon by testing each pixel against fixed coordinate ranges, returning a
 * new image on each call.
 */
namespace PatrolCity.Content;

/// <summary>The inventory button's picture: a backpack on a round badge, drawn in code.</summary>
public static class InventoryIcon
{
    public const int Size = 64;

    public static PixelImage Generate()
    {
        var img = new PixelImage(Size, Size);
        // The centre is 31.5, between pixels 31 and 32, which keeps the circle symmetric on an
        // even width.
        const float c = (Size - 1) / 2f;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = x - c;
                var dy = y - c;
                var r = MathF.Sqrt((dx * dx) + (dy * dy));
                // Alpha 0 outside the circle leaves the square's corners transparent.
                if (r > 31f)
                {
                    img.Set(x, y, 0, 0, 0, 0);
                    continue;
                }

                // badge with a rim, then the bag: body, flap, straps and a buckle
                var (cr, cg, cb) = r > 28.5f ? (230, 230, 225) : (40, 70, 110);
                var inBody = x >= 18 && x <= 45 && y >= 20 && y <= 50;
                var inFlap = x >= 18 && x <= 45 && y >= 20 && y <= 30;
                var inHandle = y >= 13 && y <= 20 && ((x >= 26 && x <= 28) || (x >= 35 && x <= 37) || (y <= 15 && x >= 26 && x <= 37));
                var inPocket = x >= 24 && x <= 39 && y >= 36 && y <= 46;
                // Later tests paint over earlier ones: at y 20 handle and body overlap, and the
                // body wins.
                if (inHandle)
                {
                    (cr, cg, cb) = (150, 110, 60);
                }

                if (inBody)
                {
                    (cr, cg, cb) = inFlap ? (200, 150, 80) : inPocket ? (170, 120, 60) : (185, 135, 70);
                }

                // Tested last so the buckle shows over both the flap, which ends at y 30, and the
                // body below.
                if (x >= 30 && x <= 33 && y >= 27 && y <= 32)
                {
                    (cr, cg, cb) = (235, 210, 90);
                }

                img.Set(x, y, (byte)cr, (byte)cg, (byte)cb);
            }
        }

        return img;
    }
}
