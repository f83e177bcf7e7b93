/*
 * Trigger and solid contacts with an object carrying the player tag both lead to React, which
 * plays the end animation, raises the static isbook and isend flags and then retires the
 * component.
 */
using FitTogether.Platform.Animation;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Run;

/// <summary>A scripted prop that ends the run when touched and knocks the book stack over.</summary>
internal sealed class _YanjingCollider : Component
{
    public Animator? Ani;

    public GameObject? yoxx;

    /// <summary>
    /// Set by the first reaction and tested by both handlers, so later contacts do nothing.
    /// </summary>
    private bool _spent;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_spent && other.CompareTag(ObstacleBase.PlayerTag))
        {
            React("检测到碰撞111 游戏结束");
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!_spent && collision.gameObject.CompareTag(ObstacleBase.PlayerTag))
        {
            React("检测到碰撞 222游戏结束");
        }
    }

    private void React(string message)
    {
        if (yoxx != null)
        {
            yoxx.name = "QWE";
        }
        Ani?.Play(Obstacle_People.EndState);
        Log.Info(message);
        _ColliderEffect.isbook = true;
        _EndManager.isend = true;
        _spent = true;
        // Only this component goes, not its game object.
        GameObject.Destroy(this);
    }
}
