/*
 * Lets a tagged marker slide through the track end with the walls and checks what EndCheck does
 * for each tag and kind of level. The constructor starts a run on the clear level, and the marker
 * passes twice to show which reactions repeat.
 */
using System.Numerics;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Tests.Run;

[Collection("StaticState")]
public sealed class EndCheckTests : IDisposable
{
    private readonly GameHarness _game = new();

    public EndCheckTests() => CollisionScene.Start(_game);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The end point arms a win on an ordinary level but closes the walls on a special one; the end
    /// wall closes them on both, and an untagged object does nothing.
    /// </summary>
    [Theory]
    [InlineData(EndCheck.EndPointTag, false, true, false)]
    [InlineData(EndCheck.EndPointTag, true, false, true)]
    [InlineData(EndCheck.EndWallTag, false, false, true)]
    [InlineData(EndCheck.EndWallTag, true, false, true)]
    [InlineData(GameObject.Untagged, false, false, false)]
    public void The_track_end_arms_a_win_or_closes_the_walls(string tag, bool special, bool arms, bool closes)
    {
        GameManager.Instance!.isSpecialLv = special;
        var check = LevelManager.Instance!.currentLevel!.GetComponentInChildren<EndCheck>()!;
        var mover = CollisionScene.Walls.GetComponent<_Move>()!;
        var marker = CollisionScene.Piece("Marker", CollisionScene.Walls, new Vector3(0f, 1f, 2f));
        // Piece puts its box on the obstacle layer; the marker must not count as an obstacle.
        marker.layer = 0;
        marker.tag = tag;

        Assert.True(GameHarness.StepUntil(() => marker.transform.position.Z < -0.5f, 120 * GameHarness.Frame));

        Assert.Equal(arms, _EndManager.Instance!.isWin);
        Assert.Equal(arms ? AppConst.EndSpeed : AppConst.MoveSpeed, mover.Speed);
        Assert.Equal(closes, check.isTrigger);
        Assert.Equal(closes, _ShadowCtr.isend2);

        // Again: the marker arms once more, harmlessly; a closed end stays closed.
        mover.Speed = AppConst.MoveSpeed;
        // Lowered by hand, so a second closing would show by raising it again.
        _ShadowCtr.isend2 = false;
        marker.transform.localPosition += new Vector3(0f, 0f, 3f);
        Assert.True(GameHarness.StepUntil(() => marker.transform.position.Z < -0.5f, 120 * GameHarness.Frame));
        Assert.Equal(arms ? AppConst.EndSpeed : AppConst.MoveSpeed, mover.Speed);
        Assert.False(_ShadowCtr.isend2);
    }
}
