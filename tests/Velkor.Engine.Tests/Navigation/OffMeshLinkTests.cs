/*
 * Checks off-mesh links directly on NavMesh, with no world or components. A test builds a mesh of
 * two plates with a gap, adds a link by its two points and runs CalculatePath, whose status and
 * corner kinds show whether the link was used. The id returned by AddOffMeshLink is the handle for
 * later updates, switching and removal. LinkRevision is the mesh's change counter, which must rise
 * on a real change and stay put otherwise.
 */
using System.Numerics;
using Velkor.Engine.Navigation;

namespace Velkor.Engine.Tests.Navigation;

public class OffMeshLinkTests
{
    private static readonly Vector3 West = new(-8f, 0f, 0f);
    private static readonly Vector3 East = new(8f, 0f, 0f);
    /// <summary>
    /// These points lie on the walkable edges of the two plates, so a link stores them unchanged
    /// and tests can compare corners for exact equality.
    /// </summary>
    private static readonly Vector3 LinkWest = new(-2.5f, 0f, 1f);
    private static readonly Vector3 LinkEast = new(2.5f, 0f, 1f);

    [Fact]
    public void Path_crosses_a_gap_by_a_link_and_marks_its_corners()
    {
        var mesh = NavFixtures.Gap();
        var path = new NavPath();
        // Shows that the plates are not joined by themselves; without this the Complete below
        // would prove nothing about the link.
        Assert.Equal(NavPathStatus.Partial, mesh.CalculatePath(West, East, path));

        var id = mesh.AddOffMeshLink(LinkWest, LinkEast, biDirectional: false, costOverride: -1f, activated: true);
        var status = mesh.CalculatePath(West, East, path);

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.True(path.CrossesOffMeshLink);
        var entry = IndexOf(path, NavCornerKind.OffMeshLinkEntry);
        // Entry and exit are neighbouring corners, with none between them, and both carry the id
        // of the link.
        Assert.Equal(NavCornerKind.OffMeshLinkExit, path.GetCornerKind(entry + 1));
        Assert.Equal(id, path.GetCornerLink(entry));
        Assert.Equal(id, path.GetCornerLink(entry + 1));
        Assert.Equal(LinkWest, path[entry]);
        Assert.Equal(LinkEast, path[entry + 1]);
        // Corner 0 is the start of the path, an ordinary corner, for which the link id is -1.
        Assert.Equal(-1, path.GetCornerLink(0));
    }

    [Fact]
    public void Deactivated_link_is_not_used_until_switched_on_again()
    {
        var mesh = NavFixtures.Gap();
        var path = new NavPath();
        // A deactivated link still gets an id, so it can be switched on later without being added
        // again.
        var id = mesh.AddOffMeshLink(LinkWest, LinkEast, true, -1f, activated: false);

        Assert.Equal(NavPathStatus.Partial, mesh.CalculatePath(West, East, path));
        Assert.True(mesh.SetOffMeshLinkActivated(id, true));
        Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(West, East, path));
    }

    [Theory]
    [InlineData(false, NavPathStatus.Partial)]
    [InlineData(true, NavPathStatus.Complete)]
    public void Link_is_crossed_backwards_only_when_two_way(bool biDirectional, NavPathStatus backwards)
    {
        var mesh = NavFixtures.Gap();
        var path = new NavPath();
        mesh.AddOffMeshLink(LinkWest, LinkEast, biDirectional, -1f, true);

        Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(West, East, path));
        Assert.Equal(backwards, mesh.CalculatePath(East, West, path));
        // On the way back the roles swap: the path enters at the link's end point and leaves at
        // its start point.
        if (backwards == NavPathStatus.Complete)
        {
            var entry = IndexOf(path, NavCornerKind.OffMeshLinkEntry);
            Assert.Equal(LinkEast, path[entry]);
            Assert.Equal(LinkWest, path[entry + 1]);
        }
    }

    [Fact]
    public void Removed_link_is_no_longer_used_and_its_id_is_unknown()
    {
        var mesh = NavFixtures.Gap();
        var path = new NavPath();
        var id = mesh.AddOffMeshLink(LinkWest, LinkEast, true, -1f, true);
        // Read before the removal, because the test needs to see the counter rise.
        var revision = mesh.LinkRevision;

        Assert.True(mesh.RemoveOffMeshLink(id));

        Assert.True(mesh.LinkRevision > revision);
        Assert.Equal(NavPathStatus.Partial, mesh.CalculatePath(West, East, path));
        // Once removed, the id is refused by remove, update and lookup with false, not with an
        // exception, and the lookup hands back data that is not valid.
        Assert.False(mesh.RemoveOffMeshLink(id));
        Assert.False(mesh.UpdateOffMeshLink(id, LinkWest, LinkEast, true, -1f, true));
        Assert.False(mesh.TryGetOffMeshLink(id, out var data));
        Assert.False(data.IsValid);
        Assert.Equal(0, mesh.OffMeshLinkCount);
    }

    [Fact]
    public void Link_ends_join_the_nearest_mesh_point_and_an_end_far_from_the_mesh_joins_nothing()
    {
        var mesh = NavFixtures.Gap();
        var path = new NavPath();
        // The start hangs over the gap, 1 beyond the walkable edge at x -2.5 and 0.5 above it. It
        // is pulled to (-2.5, 0, 1), and that joined point is what StartPosition reports.
        var id = mesh.AddOffMeshLink(new Vector3(-1.5f, 0.5f, 1f), new Vector3(2.5f, 0f, 1f), true, -1f, true);

        Assert.True(mesh.TryGetOffMeshLink(id, out var data));
        Assert.True(data.IsConnected);
        Assert.Equal(new Vector3(-2.5f, 0f, 1f), data.StartPosition);

        // The end now floats 9 above the plate, too far to join. The update still returns true
        // since the id is known; the failure shows in IsConnected and in the Partial path.
        Assert.True(mesh.UpdateOffMeshLink(id, new Vector3(-2.5f, 0f, 1f), new Vector3(2.5f, 9f, 1f), true, -1f, true));
        Assert.True(mesh.TryGetOffMeshLink(id, out data));
        Assert.False(data.IsConnected);
        Assert.Equal(NavPathStatus.Partial, mesh.CalculatePath(West, East, path));
    }

    [Fact]
    public void Updating_a_link_with_the_same_values_keeps_the_revision()
    {
        var mesh = NavFixtures.Gap();
        var id = mesh.AddOffMeshLink(LinkWest, LinkEast, true, -1f, true);
        var revision = mesh.LinkRevision;

        // The call succeeds although nothing differs, and the counter must not move. Shifting one
        // end by a unit along Z, as done next, must raise it.
        Assert.True(mesh.UpdateOffMeshLink(id, LinkWest, LinkEast, true, -1f, true));
        Assert.Equal(revision, mesh.LinkRevision);
        Assert.True(mesh.UpdateOffMeshLink(id, LinkWest, LinkEast + Vector3.UnitZ, true, -1f, true));
        Assert.True(mesh.LinkRevision > revision);
    }

    /// <summary>
    /// By the link the walk on the plates is about 5.6 + 5.6 = 11.2 m plus the link's price; round
    /// by the bridge it is over 27 m. A price of 1 keeps the link cheaper, while 50 costs more than
    /// the whole detour. With -1 the link is priced without an override and still wins.
    /// </summary>
    [Theory]
    [InlineData(-1f, true)]
    [InlineData(1f, true)]
    [InlineData(50f, false)]
    public void Cost_override_prices_the_link_against_a_walkable_detour(float costOverride, bool linkUsed)
    {
        // The plates are joined by a bridge 10 m to the north, so the link is only a shortcut.
        var s = new NavMeshSource();
        // The four numbers are min x, min z, max x and max z, so the plates cover x -12 to -2 and
        // 2 to 12, and the third piece bridges them at z 10 to 14.
        TestSupport.Navigation.NavTestLevels.AddGround(s, -12f, -5f, -2f, 14f);
        TestSupport.Navigation.NavTestLevels.AddGround(s, 2f, -5f, 12f, 14f);
        TestSupport.Navigation.NavTestLevels.AddGround(s, -2f, 10f, 2f, 14f);
        var mesh = NavMesh.Build(s);
        var path = new NavPath();
        mesh.AddOffMeshLink(LinkWest, LinkEast, true, costOverride, true);

        Assert.Equal(NavPathStatus.Complete, mesh.CalculatePath(West, East, path));
        Assert.Equal(linkUsed, path.CrossesOffMeshLink);
    }

    [Fact]
    public void Non_finite_link_points_are_refused()
    {
        var mesh = NavFixtures.Gap();

        // The one-argument constructor puts NaN in all three components. The refusal is the id -1,
        // and no link is counted.
        Assert.Equal(-1, mesh.AddOffMeshLink(new Vector3(float.NaN), LinkEast, true, -1f, true));
        Assert.Equal(0, mesh.OffMeshLinkCount);
    }

    /// <summary>
    /// Returns the first corner of the given kind, scanning from the start of the path. A missing
    /// kind fails the test here, so callers can use the index unchecked.
    /// </summary>
    private static int IndexOf(NavPath path, NavCornerKind kind)
    {
        for (var i = 0; i < path.CornerCount; i++)
        {
            if (path.GetCornerKind(i) == kind)
                return i;
        }

        Assert.Fail($"no {kind} corner");
        // Not reached when the test runs, because Assert.Fail throws.
        return -1;
    }
}
