using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;

namespace Velkor.Game.Scenery;

/// <summary>
/// A ladder a player can see from across the yard: two rails and a rung every <see cref="RungSpacing"/> metres,
/// standing on the object's origin, rungs across its local X, with a solid slab in its place so nothing walks
/// through it. The climbing itself is a <see cref="Control.Ladder"/> volume beside it.
/// </summary>
public sealed class LadderModel : Component
{
    public float Height = 4f;

    public float Width = 0.6f;

    public float RungSpacing = 0.35f;

    public Color color = new(0.50f, 0.34f, 0.18f);

    protected override void OnCreate()
    {
        var height = Math.Max(0.5f, Height);
        var width = Math.Max(0.2f, Width);
        var b = new ModelBuilder();
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.AddBox(new Vector3(side * width / 2f, height / 2f, 0f), new Vector3(0.07f, height, 0.09f), color);
        }

        var rung = color * 0.85f;
        for (var y = RungSpacing * 0.8f; y < height - 0.05f; y += Math.Max(0.15f, RungSpacing))
        {
            b.AddBox(new Vector3(0f, y, 0f), new Vector3(width, 0.05f, 0.06f), rung with { a = 1f });
        }

        SceneryBuilder.AddPart(SceneObject, "Rails", b.Build("ladder"), null);
        SceneryBuilder.SolidBox(SceneObject, new Vector3(0f, height / 2f, 0f), new Vector3(width + 0.1f, height, 0.1f));
    }
}
