using Velkor.Engine.Scene;

namespace Velkor.Game.Combat.Effects;

/// <summary>Marks a copy the <see cref="EffectPool"/> hands out: when its time is up it switches itself off for reuse.</summary>
public sealed class PooledEffect : Component
{
    [NotData]
    public float Until;

    /// <summary>Tells the copy's effect parts to start over (a flash lights again, a tracer flies again).</summary>
    public void OnSpawned()
    {
        _parts.Clear();
        SceneObject.GetComponents(_parts);
        foreach (var p in _parts)
        {
            if (p is IPooledPart part)
            {
                part.Restart();
            }
        }

        _parts.Clear();
    }

    private readonly List<Component> _parts = [];

    protected override void OnStep()
    {
        if (Time.Now >= Until)
        {
            Transform.SetParent(null, keepWorldPose: true);
            SceneObject.SetActive(false);
        }
    }
}

/// <summary>A part of a pooled effect that starts over each time the copy is handed out.</summary>
public interface IPooledPart
{
    void Restart();
}
