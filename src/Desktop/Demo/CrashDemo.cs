using System.Numerics;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Input;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Ragdoll;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Desktop.Demo;

/// <summary>
/// Runs the physics demo from the figure: its body collider takes the pose every frame, and the
/// first wall block it touches turns it into a rag doll, brakes the wall and knocks loose every
/// block that meets the pose it fell from. A few seconds later, or at a click, all starts again.
/// A wall that gets past comes back with the next opening.
/// </summary>
public sealed class CrashDemo : Component
{
    public const float StartPose = DemoFigure.ArmsWide;
    public const float ResetDelay = 3.5f;
    public const string DragText = "Drag to fit";
    public const string CrashText = "Crash!";
    public const string FitText = "Fits!";

    private const float FitMessageSeconds = 1.5f;
    private const float BurstDepth = 2.5f;

    /// <summary>Knocked back and up, as by the wall.</summary>
    private static readonly Vector3 _knock = new(0f, 0.5f, -1f);

    // Cut in turn. The first does not let the starting pose through, so a demo left alone crashes.
    private static readonly float[] _openings = [DemoFigure.ArmsDown, DemoFigure.RightArmUp, DemoFigure.ArmsWide];

    private int _opening;
    private float _resetAt;
    private float _messageUntil;
    private Vector3 _burst;

    public Puppet? puppet { get; set; }

    public BoneCapsuleCollider? body { get; set; }

    public PoseScrubber? scrubber { get; set; }

    public BlockWall? wall { get; set; }

    public WallMover? mover { get; set; }

    public Text? label { get; set; }

    /// <summary>The wall's silhouette figure, drawn in <see cref="fitsLook"/> until a crash and in <see cref="crashLook"/> after.</summary>
    public SkinnedBody? silhouette { get; set; }

    public Material[] fitsLook { get; set; } = [];

    public Material[] crashLook { get; set; } = [];

    public bool crashed { get; private set; }

    /// <summary>The figure back on its feet in the starting pose, and the current wall rebuilt at the far end.</summary>
    public void Restart()
    {
        crashed = false;
        Puppet().state = PuppetState.Alive;
        var poser = Scrubber();
        poser.enabled = true;
        poser.SetPose(StartPose);
        Wall().Build(_openings[_opening]);
        Mover().Restart();
        Show(DragText, fitsLook);
    }

    protected override void Start()
    {
        Mover().passed += OnPassed;
        Restart();
    }

    protected override void OnDestroy()
    {
        if (mover is not null)
        {
            mover.passed -= OnPassed;
        }
    }

    protected override void Update()
    {
        if (crashed && Time.time >= _resetAt)
        {
            Restart();
        }
        else if (!crashed && _messageUntil > 0f && Time.time >= _messageUntil)
        {
            _messageUntil = 0f;
            Show(DragText, fitsLook);
        }
    }

    // After the animators: the next physics step tests the pose shown this frame.
    protected override void LateUpdate()
    {
        if (!crashed)
        {
            Body().Bake();
        }
    }

    protected override void OnGUI()
    {
        if (crashed && GuiEvent.current.type == GuiEventType.MouseDown)
        {
            Restart();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var blocks = Wall();
        if (!blocks.Holds(other))
        {
            return;
        }
        if (!crashed)
        {
            Crash();
        }
        // The collider keeps the pose it fell from, so the braking wall punches that shape out. The
        // burst comes from well behind the wall: a block thrown sideways would jam against its neighbours.
        blocks.Knock(other, new Vector3(_burst.X, _burst.Y, other.transform.position.Z + BurstDepth));
    }

    private void Crash()
    {
        crashed = true;
        _resetAt = Time.time + ResetDelay;
        _messageUntil = 0f;
        _burst = DemoFigure.Bone(GetComponent<Skeleton>()!, DemoFigure.Chest).position;
        Scrubber().enabled = false;
        Puppet().SetDead(_knock);
        Mover().Brake();
        Show(CrashText, crashLook);
    }

    private void OnPassed()
    {
        _opening = (_opening + 1) % _openings.Length;
        Wall().Build(_openings[_opening]);
        _messageUntil = Time.time + FitMessageSeconds;
        Show(FitText, fitsLook);
    }

    private void Show(string text, Material[] look)
    {
        if (label is not null)
        {
            label.text = text;
        }
        if (silhouette is not null)
        {
            silhouette.sharedMaterials = look;
        }
    }

    private Puppet Puppet() => puppet ?? throw Missing(nameof(puppet));

    private BoneCapsuleCollider Body() => body ?? throw Missing(nameof(body));

    private PoseScrubber Scrubber() => scrubber ?? throw Missing(nameof(scrubber));

    private BlockWall Wall() => wall ?? throw Missing(nameof(wall));

    private WallMover Mover() => mover ?? throw Missing(nameof(mover));

    private InvalidOperationException Missing(string part) => new($"The crash demo on \"{name}\" has no {part}.");
}
