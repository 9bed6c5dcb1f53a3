/*
 * Builds the window icon as a raylib image in memory by painting shapes back to front on a
 * transparent square; the caller owns the image and has to unload it.
 */
using Raylib_cs;

namespace Supermarket.Desktop;

/// <summary>The window icon, drawn in code: a little shop front with a striped awning.</summary>
public static class WindowIcon
{
    public static Image Make(int size = 64)
    {
        var img = Raylib.GenImageColor(size, size, new Color(0, 0, 0, 0));
        float u = size / 64f;
        // Coordinates are written for a 64-pixel icon and scaled here: at size 32, 24 becomes 12.
        int S(float v) => (int)MathF.Round(v * u);
        var green = new Color(46, 160, 110, 255);
        var cream = new Color(255, 248, 232, 255);
        var red = new Color(232, 84, 72, 255);
        var glass = new Color(120, 190, 235, 255);
        var wood = new Color(120, 78, 50, 255);
        // body
        Raylib.ImageDrawRectangle(ref img, S(8), S(24), S(48), S(36), cream);
        Raylib.ImageDrawRectangleLines(ref img, new Rectangle(S(8), S(24), S(48), S(36)), Math.Max(1, S(2)), green);
        // awning stripes
        for (int i = 0; i < 6; i++)
            Raylib.ImageDrawRectangle(ref img, S(4 + i * 9.33f), S(10), S(9.33f) + 1, S(14), i % 2 == 0 ? red : cream);
        // Each circle is centred under its stripe and takes the same colour, which gives the
        // awning its scalloped edge.
        for (int i = 0; i < 6; i++)
            Raylib.ImageDrawCircle(ref img, S(8.7f + i * 9.33f), S(24), S(4.7f), i % 2 == 0 ? red : cream);
        // door and window
        Raylib.ImageDrawRectangle(ref img, S(36), S(36), S(14), S(24), wood);
        Raylib.ImageDrawRectangle(ref img, S(14), S(34), S(18), S(14), glass);
        // Drawn last, over the foot of the door.
        Raylib.ImageDrawRectangle(ref img, S(4), S(58), S(56), S(4), green);
        return img;
    }
}
