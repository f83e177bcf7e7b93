using System.Numerics;
using FitTogether.Game.Flow;
using FitTogether.Platform.Physics;

namespace FitTogether.Game.Run;

/// <summary>An ordinary wall piece: a touch knocks it loose; smashed in the fever, a special piece pays gold.</summary>
internal sealed class Obstacle_Norlmal : ObstacleBase
{
    /// <summary>The piece's own body; a piece riding in its wall's group has it switched on, or gets one, when it is knocked loose.</summary>
    public Rigidbody? rb;

    public BoxCollider? box;

    /// <summary>Pieces knocked loose with this one.</summary>
    public ObstacleBase[] relateObstacls = [];

    public Vector3 normalAddForce = new(0f, 200f, 0f);

    public Vector3 specialAddForce = new(0f, 200f, 200f);

    /// <summary>Smashing it in the fever pays gold.</summary>
    public bool isSpecial;

    public override void TakeEffect()
    {
        PublicReaction(relateObstacls, ref rb);
        rb!.AddForce(normalAddForce);
        EndRun();
    }

    public override void TakeEffectOnPowerWalk()
    {
        PublicReaction(relateObstacls, ref rb);
        if (isSpecial)
        {
            GameManager.Instance!.KeepGettingMoney();
        }
        rb!.AddForce(specialAddForce);
        BreakAway();
    }

    public override void Triggered()
    {
        Loosen(ref rb);
        Remove();
    }

    protected override void Awake()
    {
        rb = GetComponent<Rigidbody>();
        box = GetComponent<BoxCollider>();
    }
}
