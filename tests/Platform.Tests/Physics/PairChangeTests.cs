/*
 * Lets a scene settle, changes one setting while nothing moves, steps again and reads from a
 * ContactLog what the change alone brought about. The theory covers layers in both directions, by
 * the matrix and by the object's own layer; the last test does the same with the kinematic flag.
 * The engine is booted before each test, so ignored pairs are set up anew.
 */
using System.Numerics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using static FitTogether.Platform.Tests.Physics.PhysicsScene;

namespace FitTogether.Platform.Tests.Physics;

using Physics = FitTogether.Platform.Physics.Physics;

/// <summary>
/// Pairs the world has ruled out (ignored layers, two solids that cannot push) start to meet as soon
/// as the setting that ruled them out changes, even when nothing moves.
/// </summary>
[Collection("StaticState")]
public sealed class PairChangeTests
{
    public PairChangeTests()
    {
        Engine.Boot();
    }

    /// <summary>
    /// Names the one setting a row changes between its two runs of steps. The cell case differs
    /// from the object case only in that the visitor sits under a ColliderGroup.
    /// </summary>
    public enum Change
    {
        MatrixAllows,
        MatrixForbids,
        ObjectLeavesIgnoredLayer,
        ObjectEntersIgnoredLayer,
        CellLeavesIgnoredLayer,
    }

    [Theory]
    [InlineData(Change.MatrixAllows, true, 1)]
    [InlineData(Change.MatrixForbids, false, 0)]
    [InlineData(Change.ObjectLeavesIgnoredLayer, true, 1)]
    [InlineData(Change.ObjectEntersIgnoredLayer, false, 0)]
    [InlineData(Change.CellLeavesIgnoredLayer, true, 1)]
    public void A_trigger_at_rest_follows_a_layer_change(Change change, bool startsIgnored, int entersAfter)
    {
        int watched = Layers.NameToLayer("Watched");
        int hidden = Layers.NameToLayer("Hidden");
        // The pair starts out ignored in each row; the two matrix rows overwrite this below with
        // their own starting value.
        Physics.IgnoreLayerCollision(watched, hidden, true);
        var gate = Box("Gate", Vector3.Zero, trigger: true);
        gate.gameObject.layer = watched;
        var gateLog = Log(gate);
        GameObject visitor;
        if (change == Change.CellLeavesIgnoredLayer)
        {
            // A wall of one row and one column puts its only cell at the root. The cell spans y
            // from -0.5 to 0, inside the gate's -0.5 to 0.5.
            var wall = Wall("Wall", new Vector3(0f, -0.25f, 0f), 1, 1, 0.5f, "Obstacle", hidden, triggerCells: true);
            visitor = wall.transform.Find("Cell 0 0")!.gameObject;
        }
        else
        {
            visitor = Box("Visitor", new Vector3(0.3f, 0f, 0f)).gameObject;
            visitor.layer = startsIgnored ? hidden : 0;
        }
        if (change == Change.MatrixAllows || change == Change.MatrixForbids)
        {
            visitor.layer = hidden;
            Physics.IgnoreLayerCollision(watched, hidden, startsIgnored);
        }
        Steps(5);
        Assert.Equal(startsIgnored ? 0 : 1, gateLog.Count("TriggerEnter"));
        // Forgets the first five steps, so the counts below belong to the time after the change.
        gateLog.Entries.Clear();

        switch (change)
        {
            case Change.MatrixAllows:
                Physics.IgnoreLayerCollision(watched, hidden, false);
                break;
            case Change.MatrixForbids:
                Physics.IgnoreLayerCollision(watched, hidden, true);
                break;
            case Change.ObjectLeavesIgnoredLayer:
            case Change.CellLeavesIgnoredLayer:
                visitor.layer = 0;
                break;
            case Change.ObjectEntersIgnoredLayer:
                visitor.layer = hidden;
                break;
        }
        Steps(5);

        Assert.Equal(entersAfter, gateLog.Count("TriggerEnter"));
        // An enter in the first of the five steps leaves four steps with one stay each; a pair now
        // forbidden gives neither.
        Assert.Equal(entersAfter == 1 ? 4 : 0, gateLog.Count("TriggerStay"));
    }

    [Fact]
    public void A_kinematic_block_let_go_inside_another_is_pushed_out()
    {
        var still = Box("Still", Vector3.Zero, new Vector3(2f, 1f, 2f));
        still.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        // The faces overlap by 0.2, since the half heights add up to 1 and the centres are 0.8
        // apart. While both bodies are kinematic neither can be pushed, and no contact is
        // reported.
        var block = Box("Block", new Vector3(0f, 0.8f, 0f));
        var body = block.gameObject.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var log = Log(block);
        Steps(10);
        Assert.Empty(log.Entries);

        body.isKinematic = false;
        Steps(30);

        Assert.Equal("Still", Assert.Single(log.Of("CollisionEnter")).Other.name);
        // Fully clear would be 1; the limit of 0.95 leaves the solver a little remaining overlap.
        Assert.True(block.transform.position.Y > 0.95f, $"pushed out to {block.transform.position.Y}");
    }
}
