using FitTogether.Platform.Animation;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Ragdoll;

namespace FitTogether.Game.Run;

/// <summary>
/// A bystander: a touch makes it collapse as a rag doll. In the fever, or on a special level, it
/// collapses but keeps its component, so it reacts again and never ends the run.
/// </summary>
internal sealed class Obstacle_People : ObstacleBase
{
    public const string EndState = "END!";

    public Animator? Ani;

    public Puppet? puppet;

    public Rigidbody? rb;

    public CapsuleCollider? capsule;

    /// <summary>Pieces knocked loose with this one; must not lead back here through other bystanders.</summary>
    public ObstacleBase[] relateObstacls = [];

    public override void TakeEffect()
    {
        PublicReaction(relateObstacls, ref rb);
        Ani?.Play(EndState);
        if (capsule != null)
        {
            // Its own limbs fall where the capsule stands.
            capsule.enabled = false;
        }
        Collapse();
        EndRun();
    }

    public override void TakeEffectOnPowerWalk() => TakeEffect();

    public override void Triggered()
    {
        // First, so a ring of related bystanders comes back to one already spent.
        Remove();
        PublicReaction(relateObstacls, ref rb);
        Collapse();
    }

    protected override void Awake()
    {
        Ani = GetComponentInChildren<Animator>();
        puppet = GetComponentInChildren<Puppet>(includeInactive: true);
        rb = GetComponent<Rigidbody>();
        capsule = GetComponent<CapsuleCollider>();
    }

    private void Collapse()
    {
        if (puppet == null)
        {
            return;
        }
        puppet.gameObject.SetActive(true);
        puppet.state = PuppetState.Dead;
    }
}
