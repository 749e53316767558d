/*
 * Covers RenderFrame, the container that holds one frame's draw items, lights and debug lines,
 * together with the distance query of Bounds. The tests fill a frame through its Add methods and
 * read the lists back, with no renderer involved. Camera and settings outlive Clear, while the
 * lists start empty again.
 */
using System.Numerics;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.Tests.Rendering;

public class RenderFrameTests
{
    [Fact]
    public void Clear_empties_the_per_frame_lists_but_keeps_camera_and_settings()
    {
        var frame = new RenderFrame();
        var settings = frame.settings;
        frame.camera.position = new Vector3(1, 2, 3);
        frame.Add(Primitives.Box(Vector3.One), new Material(), Matrix4x4.Identity, isStatic: true);
        frame.AddLight(new PointLight());
        frame.AddLine(Vector3.Zero, Vector3.One, Color.red);
        frame.Clear();
        Assert.Equal(0, frame.items.Length);
        Assert.Empty(frame.pointLights);
        Assert.Equal(0, frame.debugLines.Length);
        Assert.Same(settings, frame.settings);
        Assert.Equal(new Vector3(1, 2, 3), frame.camera.position);
    }

    [Fact]
    public void Items_keep_their_layer_and_static_flag()
    {
        var frame = new RenderFrame();
        var mesh = Primitives.Box(Vector3.One);
        var material = new Material();
        frame.Add(mesh, material, Matrix4x4.CreateTranslation(5, 0, 0), isStatic: true);
        frame.Add(mesh, material, Matrix4x4.Identity, layer: RenderLayer.ViewModel);
        Assert.True(frame.items[0].isStatic);
        // In System.Numerics matrices the translation sits in the fourth row, so M41 is the x
        // offset of 5.
        Assert.Equal(5f, frame.items[0].world.M41);
        Assert.Equal(RenderLayer.ViewModel, frame.items[1].layer);
        Assert.False(frame.items[1].isStatic);
        Assert.Throws<ArgumentNullException>(() => frame.Add(null!, material, Matrix4x4.Identity));
    }

    [Fact]
    public void Box_lines_trace_the_twelve_edges()
    {
        var frame = new RenderFrame();
        // Three different side lengths, none of them zero, keep an edge from being mistaken for a
        // point.
        var b = Bounds.FromMinMax(Vector3.Zero, new Vector3(1, 2, 3));
        frame.AddBoxLines(b, Color.green);
        Assert.Equal(12, frame.debugLines.Length);
        foreach (var l in frame.debugLines)
        {
            // Every edge runs along exactly one axis and stays on the box.
            var d = l.to - l.from;
            // Exactly two zero differences mean an edge; a face diagonal would have one and a
            // space diagonal none.
            Assert.Equal(2, (d.X == 0 ? 1 : 0) + (d.Y == 0 ? 1 : 0) + (d.Z == 0 ? 1 : 0));
            Assert.True(b.Contains(l.from) && b.Contains(l.to));
        }
    }

    /// <summary>
    /// The result is squared. From (3, 0.5, 0.5) the unit box is 2 away on x alone, giving 4; from
    /// (-1, -1, 0.5) it is 1 away on two axes, giving 1 + 1 = 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0f)]
    [InlineData(3f, 0.5f, 0.5f, 4f)]
    [InlineData(-1f, -1f, 0.5f, 2f)]
    public void Bounds_distance_is_zero_inside_and_euclidean_outside(float x, float y, float z, float expected)
    {
        var b = Bounds.FromMinMax(Vector3.Zero, Vector3.One);
        Assert.Equal(expected, b.DistanceSquared(new Vector3(x, y, z)), 4);
    }
}
