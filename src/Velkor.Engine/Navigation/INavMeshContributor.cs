namespace Velkor.Engine.Navigation;

/// <summary>
/// A component that adds level geometry to the navigation mesh. The navigation service asks every enabled one on a
/// static, active object when it builds the mesh of a level; objects that are not static may move, so they are left out.
/// </summary>
public interface INavMeshContributor
{
    /// <summary>Adds this component's triangles, in world space, to <paramref name="source"/>.</summary>
    void ContributeNavGeometry(NavMeshSource source);
}
