/*
 * Checks the static helpers of OffMeshLinkAreaGenerator, which need no scene: rounding a point to
 * tenths, building a text key from two link ends, and choosing the long and short axes of an
 * obstacle's bounds. A key must be the same for both directions of a link, so each data row is
 * tried with its ends in either order. Rounded vectors are compared through Near, because most
 * tenths have no exact float form.
 */
using System.Numerics;
using Velkor.Engine;
using Velkor.Game.AI.OffMeshLinks;

namespace Velkor.Game.Tests.AI;

public class OffMeshLinkKeyTests
{
    /// <summary>
    /// In the last row 2.02 and 1.04 round to 2 and 1, so the ends tie on x and z and y decides.
    /// Ordering the raw values would put the end with x 2 first, so the row shows that rounding
    /// comes before ordering.
    /// </summary>
    public static TheoryData<Vector3, Vector3, string> Keys => new()
    {
        { new(1.23f, 0f, -3.47f), new(4f, 0.5f, 2f), "(1.20, 0.00, -3.50)|(4.00, 0.50, 2.00)" },
        // Exact halves go to the even neighbour.
        { new(0.25f, 0.75f, -0.25f), new(9f, 9f, 9f), "(0.20, 0.80, -0.20)|(9.00, 9.00, 9.00)" },
        // A coordinate that rounds to zero from below is no different from one that rounds to zero from above.
        { new(-0.04f, 0.03f, -0.01f), new(5f, 0f, 0f), "(0.00, 0.00, 0.00)|(5.00, 0.00, 0.00)" },
        // Equal x: the smaller z first; equal x and z: the smaller y first.
        { new(2f, 0f, 7f), new(2f, 0f, -1f), "(2.00, 0.00, -1.00)|(2.00, 0.00, 7.00)" },
        { new(2f, 3f, 1f), new(2.02f, 1f, 1.04f), "(2.00, 1.00, 1.00)|(2.00, 3.00, 1.00)" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_key_quantises_orders_and_prints_both_ends_whichever_way_the_link_runs(Vector3 a, Vector3 b, string expected)
    {
        Assert.Equal(expected, OffMeshLinkAreaGenerator.BuildKey(a, b));
        Assert.Equal(expected, OffMeshLinkAreaGenerator.BuildKey(b, a));
    }

    [Fact]
    public void Quantize_snaps_to_tenths()
    {
        Assert.Equal(new Vector3(1.2f, -0.2f, 10f), OffMeshLinkAreaGenerator.Quantize(new Vector3(1.24f, -0.15f, 9.96f)), new Near());
    }

    [Theory]
    [InlineData(3f, 1f, true)]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 3f, false)]
    public void The_long_side_carries_the_row_and_x_wins_a_tie(float sizeX, float sizeZ, bool alongX)
    {
        OffMeshLinkAreaGenerator.GetObstacleAxes(Bounds.FromCenterSize(Vector3.Zero, new Vector3(sizeX, 1f, sizeZ)), out var along, out var cross, out var alongLength, out var crossLength);

        Assert.Equal(alongX ? Vector3.UnitX : Vector3.UnitZ, along);
        Assert.Equal(alongX ? Vector3.UnitZ : Vector3.UnitX, cross);
        Assert.Equal(alongX ? sizeX : sizeZ, alongLength);
        Assert.Equal(alongX ? sizeZ : sizeX, crossLength);
    }

    private sealed class Near : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-5f;

        /// <summary>
        /// Vectors within the tolerance count as equal and must hash alike, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
