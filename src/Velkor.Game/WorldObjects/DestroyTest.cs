/*
 * Stamps the start time once, then hands its whole object, not just this component, to the world
 * to keep.
 */
using Velkor.Engine.Scene;

namespace Velkor.Game.WorldObjects;

/// <summary>Keeps its object alive across level loads.</summary>
public sealed class DestroyTest : Component
{
    public float duration = 5f;

    [DataField]
    private float temp;

    public float StartTime => temp;

    protected override void OnStart()
    {
        // Overwrites any earlier value, so StartTime means nothing before this runs.
        temp = Time.Now;
        World.KeepAcrossLoads(SceneObject);
    }

    public void Remove()
    {
    }
}
