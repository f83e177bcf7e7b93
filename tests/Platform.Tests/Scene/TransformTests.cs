/*
 * Covers the transform hierarchy: reparenting, world poses that follow moved parents, the version
 * counters that report changes, sibling order and Euler conversion. World poses appear to callers
 * as plain properties, so the tests interleave reads and moves to catch a pose that was not
 * refreshed. Each test starts from a freshly booted engine and shares its static state with
 * nothing running in parallel in the same collection.
 */
using System.Numerics;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Tests.Scene;

[Collection("StaticState")]
public sealed class TransformTests
{
    public TransformTests() => Engine.Boot();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_either_the_world_or_the_local_pose(bool worldPositionStays)
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10, 0, 5);
        parent.rotation = Rotation.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c").transform;
        // The child has no parent yet, so these world values are its local values as well.
        child.position = new Vector3(1, 2, 3);
        child.rotation = Rotation.Euler(0, 30, 0);

        child.SetParent(parent, worldPositionStays);

        if (worldPositionStays)
        {
            AssertClose(new Vector3(1, 2, 3), child.position);
            Assert.True(Rotation.Angle(Rotation.Euler(0, 30, 0), child.rotation) < 0.01f);
            // Keeping the world scale at one under a parent scaled by 2 means the child's local
            // scale was changed to a half.
            AssertClose(Vector3.One, child.lossyScale);
        }
        else
        {
            AssertClose(new Vector3(1, 2, 3), child.localPosition);
            // Local (1,2,3) turned 90 degrees about y and doubled: x <- 2z, z <- -2x.
            AssertClose(new Vector3(10 + 6, 4, 5 - 2), child.position);
        }
    }

    [Fact]
    public void Moving_a_parent_moves_the_children_and_bumps_their_version()
    {
        var parent = new GameObject("p").transform;
        var child = new GameObject("c").transform;
        child.SetParent(parent);
        child.localPosition = new Vector3(0, 1, 0);
        // Read before the version is taken, so the comparison starts from a child whose pose has
        // already been worked out.
        _ = child.position;
        int version = child.Version;

        parent.position = new Vector3(0, 0, 4);

        Assert.NotEqual(version, child.Version);
        AssertClose(new Vector3(0, 1, 4), child.position);
    }

    [Fact]
    public void Children_read_and_unread_follow_every_move_of_their_parents_through_re_parenting()
    {
        var root = new GameObject("Root").transform;
        var other = new GameObject("Other").transform;
        var pieces = Enumerable.Range(0, 4).Select(i =>
        {
            var piece = new GameObject($"Piece{i}").transform;
            piece.SetParent(root, false);
            piece.localPosition = new Vector3(i, 0f, 0f);
            return piece;
        }).ToArray();
        var grandchild = new GameObject("Grandchild").transform;
        grandchild.SetParent(pieces[1], false);
        // Under piece 1 at (1,0,0), this offset puts the grandchild at (1,1,0) plus whatever the
        // root has moved.
        grandchild.localPosition = Vector3.UnitY;

        // Some read between moves and some not, a re-parent of a piece whose pose is cached, and moves of both parents.
        Assert.Equal(new Vector3(0f, 0f, 0f), pieces[0].position);
        root.position = new Vector3(0f, 0f, 5f);
        Assert.Equal(new Vector3(1f, 1f, 5f), grandchild.position);
        root.position = new Vector3(0f, 0f, 10f);
        Assert.Equal(new Vector3(2f, 0f, 10f), pieces[2].position);
        // Keeps the world position (2,0,10). From here on the root's move to z 20 must not reach
        // the piece, while the other parent's move by 3 in y must, which gives (2,3,10) below.
        pieces[2].SetParent(other, true);
        root.position = new Vector3(0f, 0f, 20f);
        other.position = new Vector3(0f, 3f, 0f);

        Assert.Equal(new Vector3(0f, 0f, 20f), pieces[0].position);
        Assert.Equal(new Vector3(1f, 1f, 20f), grandchild.position);
        Assert.Equal(new Vector3(2f, 3f, 10f), pieces[2].position);
        // Piece 3 is read here for the first time, after three root moves, so moves nobody looked
        // at must still arrive.
        Assert.Equal(new Vector3(3f, 0f, 20f), pieces[3].position);
        root.position = Vector3.Zero;
        Assert.Equal(new Vector3(1f, 1f, 0f), grandchild.position);
        Assert.Equal(new Vector3(0f, 0f, 0f), pieces[0].position);
    }

    [Fact]
    public void A_change_below_a_transform_bumps_its_descendant_version_and_a_move_of_its_own_does_not()
    {
        var root = new GameObject("root").transform;
        var middle = new GameObject("middle").transform;
        var leaf = new GameObject("leaf").transform;
        var elsewhere = new GameObject("elsewhere").transform;
        middle.SetParent(root);
        leaf.SetParent(middle);
        int rootVersion = root.DescendantVersion;
        int middleVersion = middle.DescendantVersion;

        root.position = new Vector3(0, 0, 3);
        root.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        // Neither counter moves: the root's own pose is not below the root, and the leaf keeps its
        // local pose under the middle even though its world pose changed.
        Assert.Equal(rootVersion, root.DescendantVersion);
        Assert.Equal(middleVersion, middle.DescendantVersion);

        // A change at the bottom has to reach every ancestor, not just the direct parent.
        leaf.localScale = new Vector3(2, 2, 2);
        Assert.NotEqual(rootVersion, root.DescendantVersion);
        Assert.NotEqual(middleVersion, middle.DescendantVersion);

        rootVersion = root.DescendantVersion;
        middle.localPosition = new Vector3(1, 0, 0);
        Assert.NotEqual(rootVersion, root.DescendantVersion);

        // Taken again because the middle's move has just bumped the root, and an old value would
        // make the next checks pass without the reparenting.
        rootVersion = root.DescendantVersion;
        middleVersion = middle.DescendantVersion;
        int elsewhereVersion = elsewhere.DescendantVersion;
        // Both sides must notice: the chain the leaf leaves, up to the root, and the parent it
        // joins.
        leaf.SetParent(elsewhere, false);
        Assert.NotEqual(rootVersion, root.DescendantVersion);
        Assert.NotEqual(middleVersion, middle.DescendantVersion);
        Assert.NotEqual(elsewhereVersion, elsewhere.DescendantVersion);
    }

    [Fact]
    public void Child_by_index_follows_sibling_order()
    {
        var parent = new GameObject("p").transform;
        var names = new[] { "0", "1", "2" };
        foreach (var n in names)
        {
            new GameObject(n).transform.SetParent(parent);
        }
        // The order 0, 1, 2 becomes 1, 2, 0, and the valid indices stay 0 to 2.
        parent.GetChild(0).SetAsLastSibling();

        Assert.Equal("1", parent.GetChild(0).name);
        Assert.Equal("0", parent.GetChild(2).name);
        Assert.Throws<ArgumentOutOfRangeException>(() => parent.GetChild(3));
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        b.SetParent(a);
        // Accepting this would make a and b each other's parent, a cycle with no root above it.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(-20, 170, 10)]
    [InlineData(89, 10, 0)]
    [InlineData(0, 270, 350)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Rotation.Euler(x, y, z);
        var back = Rotation.Euler(Rotation.ToEuler(q));
        // Compares rotations and not the angles, because different triples can mean the same turn:
        // -20 and 340 degrees about one axis are equal.
        Assert.True(Rotation.Angle(q, back) < 0.05f, $"{Rotation.ToEuler(q)}");
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        // Allows for float rounding in the rotation and scale arithmetic, where exact equality
        // would fail.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
