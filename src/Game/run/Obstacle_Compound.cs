/*
 * Both reactions make the piece solid and push it upwards, the smash twenty times harder. They
 * differ in what follows: an ordinary touch ends the run, a smash detaches the piece.
 */
using System.Numerics;
using FitTogether.Platform.Physics;

namespace FitTogether.Game.Run;

/// <summary>A piece made of several boxes: a touch turns it into one solid body that tumbles away.</summary>
internal sealed class Obstacle_Compound : ObstacleBase
{
    private static readonly Vector3 _knock = new(0f, 50f, 0f);
    private static readonly Vector3 _smash = new(0f, 1000f, 0f);

    public Rigidbody? rb;

    public BoxCollider[] boxes = [];

    public override void TakeEffect()
    {
        Solidify().AddForce(_knock);
        EndRun();
    }

    public override void TakeEffectOnPowerWalk()
    {
        Solidify().AddForce(_smash);
        BreakAway();
    }

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>();
        boxes = GetComponents<BoxCollider>();
    }

    private Rigidbody Solidify()
    {
        // Triggers only report overlaps, so the boxes must turn solid for the loosened body to
        // collide.
        foreach (var box in boxes)
        {
            box.isTrigger = false;
        }
        return Loosen(ref rb);
    }
}
