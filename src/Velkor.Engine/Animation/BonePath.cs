using Velkor.Engine.Scene;

namespace Velkor.Engine.Animation;

/// <summary>Finds the bone a curve or a mask names, below an animated object.</summary>
public static class BonePath
{
    /// <summary>
    /// "" is <paramref name="root"/> itself; "A/B/C" follows direct children by exact name; a plain name is the
    /// first descendant of that name, depth first in child order. Null when there is none.
    /// </summary>
    public static Transform? Resolve(Transform root, string path)
    {
        if (path.Length == 0)
        {
            return root;
        }

        if (path.Contains('/'))
        {
            var t = root;
            foreach (var part in path.Split('/'))
            {
                t = t.Find(part);
                if (t is null)
                {
                    return null;
                }
            }

            return t;
        }

        return FindDescendant(root, path);
    }

    private static Transform? FindDescendant(Transform t, string name)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.SceneObject.Name == name)
            {
                return c;
            }

            var deeper = FindDescendant(c, name);
            if (deeper is not null)
            {
                return deeper;
            }
        }

        return null;
    }
}
