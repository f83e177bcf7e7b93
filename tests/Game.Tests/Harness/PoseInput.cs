using System.Numerics;
using FitTogether.Game.Flow;
using FitTogether.Game.Run;
using FitTogether.Game.Screens;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Input;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Tests.Harness;

/// <summary>Pointer gestures fed through the input queue, and what the pose control shows.</summary>
public static class PoseInput
{
    /// <summary>Where drags start: the middle of the view, clear of every button.</summary>
    public static readonly Vector2 Middle = new(540f, 1000f);

    /// <summary>High on the start screen, over its level strip: a press there does not start the run.</summary>
    public static readonly Vector2 High = new(540f, 1650f);

    public static _AnimationCtr Control => _AnimationCtr.Instance!;

    /// <summary>A press held at <paramref name="at"/>, one frame.</summary>
    public static void Press(Vector2 at)
    {
        Input.FeedPointer(at, true);
        Engine.Step();
    }

    /// <summary>The held pointer moved by <paramref name="dx"/> pixels, one frame.</summary>
    public static void MoveBy(float dx, float dy = 0f)
    {
        var at = Input.mousePosition;
        Input.FeedPointer(new Vector2(at.X + dx, at.Y + dy), true);
        Engine.Step();
    }

    public static void Release()
    {
        var at = Input.mousePosition;
        Input.FeedPointer(new Vector2(at.X, at.Y), false);
        Engine.Step();
    }

    /// <summary>Press at <paramref name="from"/> (the middle unless given), one move of <paramref name="dx"/> pixels, release.</summary>
    public static void Drag(float dx, Vector2? from = null)
    {
        Press(from ?? Middle);
        MoveBy(dx);
        Release();
    }

    /// <summary>A tap on the start screen: the run starts.</summary>
    public static void Tap()
    {
        Press(Middle);
        Release();
    }

    /// <summary>The normalised time the girl, the boy and both silhouette bodies show; they must agree.</summary>
    public static float ShownPose()
    {
        float girl = PoseOf(GameObject.Find(GameManager.GirlPath)!);
        Assert.Equal(girl, PoseOf(GameObject.Find(GameManager.BoyPath)!), 5);
        foreach (var shadow in Control.shadowAnims)
        {
            Assert.Equal(girl, shadow.GetCurrentAnimatorStateInfo(0).normalizedTime, 5);
        }
        return girl;
    }

    /// <summary>A run ended in a wall before the end marker, then the fail screen's retry.</summary>
    public static void FailAndRetry()
    {
        _EndManager.isend = true;
        Engine.RunSeconds(3.5f);
        var fail = UIManager.GetPanel<GameFailView>();
        Assert.True(fail.ShowIng);
        foreach (var retry in fail.RePlay)
        {
            retry();
        }
        Engine.Step();
        Assert.True(UIManager.GetPanel<StartView>().ShowIng);
    }

    private static float PoseOf(GameObject figure)
    {
        var state = figure.GetComponentInChildren<Animator>()!.GetCurrentAnimatorStateInfo(0);
        Assert.True(state.IsName(_AnimationCtr.PoseState));
        return state.normalizedTime;
    }
}
