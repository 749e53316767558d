using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using Velkor.Game.Control;

namespace Velkor.Game.Combat.Projectiles;

/// <summary>
/// Lets a dead body fall freely for at least <see cref="DisableDelay"/> seconds, then freezes it where it lies as
/// soon as its root bone is still: every body turns kinematic, every collider goes, and this component removes
/// itself. A pile of the dead then costs the simulation nothing.
/// </summary>
public class RagdollReplace : Component, IRagdollRoot
{
    /// <summary>Squared speed (units per second) under which the root bone counts as at rest.</summary>
    public const float RestSpeedSquared = 0.01f;

    public float DisableDelay = 5f;
    public SceneObject? RootRagdoll;

    [NotData]
    public float timeTemp;

    private readonly List<Collider> _colliders = [];

    SceneObject? IRagdollRoot.RootRagdoll => RootRagdoll;

    /// <summary>True once the body has been frozen (the component is then on its way out).</summary>
    public bool Frozen { get; private set; }

    protected override void OnStart()
    {
        timeTemp = Time.Now;
        if (!RootRagdoll.Exists())
        {
            FindRoot(SceneObject);
        }
    }

    protected override void OnStep()
    {
        if (Frozen || Time.Now < timeTemp + DisableDelay)
        {
            return;
        }

        if (RootRagdoll.Exists() && RootRagdoll.GetComponent<Rigidbody>() is { } root && root.velocity.LengthSquared() > RestSpeedSquared)
        {
            return;
        }

        FindRigidBody(SceneObject);
        Frozen = true;
        World.Destroy(this);
    }

    /// <summary>The first child with a body at each level; a later find deeper down replaces an earlier one.</summary>
    public void FindRoot(SceneObject dst)
    {
        foreach (var child in dst.Transform.Children)
        {
            if (child.SceneObject.GetComponent<Rigidbody>() is not null)
            {
                RootRagdoll = child.SceneObject;
                return;
            }

            FindRoot(child.SceneObject);
        }
    }

    /// <summary>Makes every body under <paramref name="dst"/> kinematic and takes its colliders away.</summary>
    public void FindRigidBody(SceneObject dst)
    {
        if (dst.GetComponent<Rigidbody>() is { } body)
        {
            body.velocity = System.Numerics.Vector3.Zero;
            body.isKinematic = true;
        }

        _colliders.Clear();
        dst.GetComponents(_colliders);
        foreach (var c in _colliders)
        {
            World.Destroy(c);
        }

        _colliders.Clear();

        foreach (var child in dst.Transform.Children)
        {
            FindRigidBody(child.SceneObject);
        }
    }
}
