/*
 * Renders a mesh into a small square texture in plain code, without a camera or perspective. Draw
 * turns and scales the vertices into pixel space, then passes each triangle with one flat shaded
 * colour to Fill, which writes pixels through a depth array that Draw owns and shares between the
 * calls. Outline has to come after the last triangle, because it reads the finished picture's
 * alpha to find the shape, and Apply comes after the last pixel is set. ItemTemplates passes in
 * the same mesh it gives the world pickup.
 */
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Rendering;

namespace Velkor.Game.Items.Catalogue;

/// <summary>
/// Icons drawn from the item models when the catalogue is built: each model is turned to a three-quarter view,
/// fitted to the picture and filled triangle by triangle with a depth test and soft light from the upper left,
/// on a clear background. The same picture the player sees lying in the world, small.
/// </summary>
public static class ItemIcons
{
    public const int Size = 64;

    /// <summary>
    /// Draw takes the absolute value of the dot product with this, so a face pointing straight away
    /// from the light is as bright as one facing it.
    /// </summary>
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.5f, 0.8f, 0.6f));

    public static Texture Draw(string name, Mesh mesh)
    {
        var texture = new Texture("icon/" + name, Size, Size);
        var view = MathX.Euler(30, 35, 0);
        var positions = mesh.positions;
        var turned = new Vector3[positions.Length];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < positions.Length; i++)
        {
            // Item models lie along +Z; turned so their long side runs across the picture.
            turned[i] = Vector3.Transform(positions[i], view);
            min = Vector3.Min(min, turned[i]);
            max = Vector3.Max(max, turned[i]);
        }

        var extent = MathF.Max(max.X - min.X, max.Y - min.Y);
        // With no vertices, min and max keep their starting values and extent is negative; with
        // all points in one spot it is zero. Both leave here, before the division by extent below.
        if (positions.Length == 0 || extent <= 0f)
        {
            texture.Apply();
            return texture;
        }

        // The longer side fills 64 - 2 * 5 = 54 pixels, so an extent of 0.27 m gives 200 pixels
        // per metre. The margin also leaves room for the one-pixel rim.
        const float margin = 5f;
        var scale = (Size - (2 * margin)) / extent;
        var centre = (min + max) * 0.5f;
        var screen = new Vector3[turned.Length];
        for (var i = 0; i < turned.Length; i++)
        {
            var p = turned[i] - centre;
            // Y is flipped, so higher points get smaller row numbers. Z stays in metres, as it is
            // only compared for depth.
            screen[i] = new Vector3((Size * 0.5f) + (p.X * scale), (Size * 0.5f) - (p.Y * scale), p.Z);
        }

        var depth = new float[Size * Size];
        // Larger z counts as nearer, so the lowest float lets the first triangle on a pixel win.
        Array.Fill(depth, float.MinValue);
        var colours = mesh.colors;
        var indices = mesh.indices;
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            int i0 = (int)indices[t], i1 = (int)indices[t + 1], i2 = (int)indices[t + 2];
            var normal = Vector3.Cross(turned[i1] - turned[i0], turned[i2] - turned[i0]);
            // The cross product of a triangle without area is close to zero and has no usable
            // direction to normalise.
            if (normal.LengthSquared() < 1e-14f)
            {
                continue;
            }

            normal = Vector3.Normalize(normal);
            // Ranges from 0.45 to 1, whichever way the triangle is wound: a dot product of -0.6
            // gives 0.45 + 0.33 = 0.78.
            var light = 0.45f + (0.55f * MathF.Max(0f, MathF.Abs(Vector3.Dot(normal, LightDirection))));
            // The first corner colours the whole triangle. Alpha is forced to 1 in the call below,
            // which is what Outline recognises as filled.
            var c = colours is null ? Color.white : colours[i0];
            Fill(texture, depth, screen[i0], screen[i1], screen[i2], new Color(c.r * light, c.g * light, c.b * light, 1f));
        }

        Outline(texture);
        texture.Apply();
        return texture;
    }

    private static void Fill(Texture texture, float[] depth, Vector3 a, Vector3 b, Vector3 c, Color colour)
    {
        // The triangle's bounding box, cut to the picture so that the depth index stays within the
        // array.
        var minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var maxX = Math.Min(Size - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var maxY = Math.Min(Size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        var area = Edge(a, b, c);
        if (MathF.Abs(area) < 1e-6f)
        {
            return;
        }

        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                var p = new Vector3(x + 0.5f, y + 0.5f, 0);
                // Dividing by the signed area makes the three weights positive inside the triangle
                // for either winding, and they add up to 1.
                var w0 = Edge(b, c, p) / area;
                var w1 = Edge(c, a, p) / area;
                var w2 = Edge(a, b, p) / area;
                if (w0 < 0 || w1 < 0 || w2 < 0)
                {
                    continue;
                }

                var z = (w0 * a.Z) + (w1 * b.Z) + (w2 * c.Z);
                var at = (y * Size) + x;
                // At equal depth the earlier triangle keeps the pixel.
                if (z <= depth[at])
                {
                    continue;
                }

                depth[at] = z;
                texture.SetPixel(x, y, colour);
            }
        }
    }

    /// <summary>A dark rim round the shape so light items read on light slots.</summary>
    private static void Outline(Texture texture)
    {
        var rim = new Color(0.05f, 0.05f, 0.05f, 0.85f);
        // The shape is recorded before any rim is drawn. Rim pixels have alpha 0.85, so testing
        // the live texture would take them for filled and spread the rim right and down.
        var filled = new bool[Size * Size];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                filled[(y * Size) + x] = texture.GetPixel(x, y).a > 0.5f;
            }
        }

        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                if (filled[(y * Size) + x])
                {
                    continue;
                }

                var near = (x > 0 && filled[(y * Size) + x - 1]) || (x < Size - 1 && filled[(y * Size) + x + 1])
                    || (y > 0 && filled[((y - 1) * Size) + x]) || (y < Size - 1 && filled[((y + 1) * Size) + x]);
                if (near)
                {
                    texture.SetPixel(x, y, rim);
                }
            }
        }
    }

    /// <summary>
    /// Twice the signed area of triangle a, b, p in the picture plane; the sign tells on which side
    /// of the line a-b the point lies, and Z is ignored.
    /// </summary>
    private static float Edge(Vector3 a, Vector3 b, Vector3 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
}
