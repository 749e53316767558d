using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;

namespace Velkor.Game.Vehicles;

/// <summary>
/// The level's skid marks: dark strips laid along a sliding tyre's path, one every <see cref="Spacing"/> metres,
/// that fade away over <see cref="Lifetime"/> seconds. A fixed number of marks is kept and the oldest is reused,
/// so a long drift costs nothing more than a short one.
/// </summary>
public sealed class SkidMarks : Component
{
    public float Spacing = 0.3f;
    public float Lifetime = 20f;
    public int MaxMarks = 240;

    private readonly List<Mark> _marks = [];
    private int _next;

    /// <summary>The level's marks, made on first use; they go with the level.</summary>
    public static SkidMarks For(World world) =>
        world.FindFirst<SkidMarks>() ?? world.CreateObject("SkidMarks").AddComponent<SkidMarks>();

    /// <summary>How many marks are showing now.</summary>
    public int Showing
    {
        get
        {
            var n = 0;
            foreach (var m in _marks)
            {
                if (m.Renderer.Exists() && m.Renderer.SceneObject.ActiveSelf)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>
    /// Continues a tyre's trail to <paramref name="point"/>: nothing until it is a spacing away from the last mark
    /// (<paramref name="last"/>, NaN to start a new trail), then one strip covering the way between.
    /// </summary>
    public void Leave(SceneObject template, Vector3 point, Vector3 normal, ref Vector3 last, float width)
    {
        if (float.IsNaN(last.X))
        {
            last = point;
            return;
        }

        var along = point - last;
        along -= normal * Vector3.Dot(along, normal);
        var length = along.Length();
        if (length < Spacing)
        {
            return;
        }

        if (length > Spacing * 6f)
        {
            // A jump or a teleport: start afresh rather than paint a strip across the gap.
            last = point;
            return;
        }

        var mark = Take(template);
        if (mark is null)
        {
            return;
        }

        var forward = along / length;
        var t = mark.Renderer.Transform;
        var rotation = MathX.LookRotation(forward, normal);
        t.SetPositionAndRotation(((last + point) / 2f) + (normal * 0.015f), rotation);
        t.LocalScale = new Vector3(width, 1f, length + 0.04f);
        mark.Renderer.SceneObject.SetActive(true);
        mark.Born = Time.Now;
        mark.Shade = -1;
        last = point;
    }

    protected override void OnLateStep()
    {
        var now = Time.Now;
        foreach (var m in _marks)
        {
            if (!m.Renderer.Exists() || !m.Renderer.SceneObject.ActiveSelf)
            {
                continue;
            }

            var age = (now - m.Born) / MathF.Max(0.1f, Lifetime);
            if (age >= 1f)
            {
                m.Renderer.SceneObject.SetActive(false);
                continue;
            }

            // In sixteen steps of shade, so the fading marks share a handful of drawn materials.
            var shade = (int)(age * 16f);
            if (shade != m.Shade)
            {
                m.Shade = shade;
                m.Renderer.color = m.Renderer.color.WithAlpha(1f - (shade / 16f));
            }
        }
    }

    private Mark? Take(SceneObject template)
    {
        if (_marks.Count < Math.Max(1, MaxMarks))
        {
            var obj = World.Instantiate(template, Vector3.Zero, Quaternion.Identity, Transform);
            var renderer = obj.GetComponentInChildren<MeshRenderer>();
            if (renderer is null)
            {
                Log.Line($"[vehicles] skid mark template {template.Name} has no MeshRenderer; no marks are left");
                World.Destroy(obj);
                return null;
            }

            var fresh = new Mark(renderer);
            _marks.Add(fresh);
            return fresh;
        }

        var reused = _marks[_next];
        _next = (_next + 1) % _marks.Count;
        return reused.Renderer.Exists() ? reused : null;
    }

    private sealed class Mark(MeshRenderer renderer)
    {
        public MeshRenderer Renderer { get; } = renderer;

        public float Born;

        public int Shade = -1;
    }
}
