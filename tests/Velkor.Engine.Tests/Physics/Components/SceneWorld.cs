using System.Numerics;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Tests.Physics.Components;

/// <summary>Scene-level physics fixtures: worlds with objects carrying collider components.</summary>
internal static class SceneWorld
{
    public const float Dt = 1f / 60f;

    /// <summary>A world with a 100 x 1 x 100 ground box whose top is at y = 0.</summary>
    public static World WithGround(out SceneObject ground)
    {
        var world = new World();
        ground = world.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
        ground.IsStatic = true;
        return world;
    }

    public static World WithGround() => WithGround(out _);

    /// <summary>An object with a box collider of the given size (scale stays one).</summary>
    public static SceneObject Box(this World world, string name, Vector3 position, Vector3 size, Quaternion? rotation = null)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = position;
        if (rotation is { } r)
        {
            o.Transform.Rotation = r;
        }

        o.AddComponent<BoxCollider>().size = size;
        o.GetComponent<BoxCollider>()!.Refresh();
        return o;
    }

    /// <summary>A unit crate with a body.</summary>
    public static SceneObject Crate(this World world, string name, Vector3 position, float mass = 1)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>();
        var rb = o.AddComponent<Rigidbody>();
        rb.mass = mass;
        return o;
    }

    /// <summary>A walker with its feet at <paramref name="feet"/>, settled onto whatever is below.</summary>
    public static CharacterController Walker(this World world, string name, Vector3 feet)
    {
        var o = world.CreateObject(name);
        o.Transform.Position = feet + new Vector3(0, 0.02f, 0);
        var c = o.AddComponent<CharacterController>();
        c.Move(new Vector3(0, -0.1f, 0));
        return c;
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
        {
            Assert.Fail($"Expected {expected} within {tolerance}, got {actual}.");
        }
    }
}
