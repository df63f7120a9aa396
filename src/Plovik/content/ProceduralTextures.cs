using System;
using Engine.Content;
using Engine.Maths;

namespace Plovik.Content;

/// <summary>Shapes drawn in code for screens that have no painted art yet; the textures are made once by their callers.</summary>
public static class ProceduralTextures
{
    /// <summary>A white square with rounded corners of <paramref name="radius"/> pixels and a grey rim of
    /// <paramref name="rimShade"/>, anti-aliased at the edge: the nine-slice source of boxes, frames and buttons.</summary>
    public static Texture RoundedBox(int size, int radius, float rimShade)
    {
        var texture = new Texture(size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = MathF.Max(0, MathF.Max(radius - x - 0.5f, x + 0.5f - (size - radius)));
                float dy = MathF.Max(0, MathF.Max(radius - y - 0.5f, y + 0.5f - (size - radius)));
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float alpha = Math.Clamp(radius - d, 0, 1);
                float rim = d > radius - 3 ? rimShade : 1f;
                texture.SetPixel(x, y, new Color(rim, rim, rim, alpha));
            }
        }
        texture.Apply();
        return texture;
    }

    /// <summary>A disc of <paramref name="sectors"/> wedges alternating between two colours, the first centred on
    /// the top and the others following clockwise, with a darker rim: the face of a prize wheel.</summary>
    public static Texture Wheel(int size, int sectors, Color first, Color second, Color rim)
    {
        var texture = new Texture(size, size);
        float r = size * 0.5f;
        float wedge = MathF.Tau / Math.Max(1, sectors);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float alpha = Math.Clamp(r - d, 0, 1);
                // Clockwise from the top, shifted by half a wedge so the first wedge straddles it.
                float angle = MathF.Atan2(dx, dy) + wedge * 0.5f;
                if (angle < 0) angle += MathF.Tau;
                int index = (int)(angle / wedge) % Math.Max(1, sectors);
                Color c = d > r - 10 ? rim : index % 2 == 0 ? first : second;
                texture.SetPixel(x, y, new Color(c.R, c.G, c.B, alpha));
            }
        }
        texture.Apply();
        return texture;
    }
}
