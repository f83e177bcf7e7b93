using System.Numerics;
using FitTogether.Game.Flow;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Ragdoll;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Tweening;
using Pim_OKit;

namespace FitTogether.Game.Run;

/// <summary>
/// On the couple's root: shows the fever look, and in the bed ending throws the couple, riding on
/// <see cref="box"/>, onto the bed.
/// </summary>
/// <remarks>
/// The couple belongs to the scene, not to a level copy, so the box stays in the scene too (a level
/// copy is destroyed whole when the next one is shown); <see cref="TakeBack"/> stands the couple up
/// again and replaces the used box with a fresh one before the next level looks them up.
/// </remarks>
public sealed class Player : Component
{
    private const float ThrowForward = 200f;
    private const float ThrowUp = 300f;
    private const float TurnSeconds = 1f;

    private static readonly Vector3 _lyingAngles = new(90f, -90f, -90f);

    public _CameraManager cameraManager = null!;

    public Puppet boyPuppet = null!;

    public Puppet girlPuppet = null!;

    /// <summary>The fever look on the couple.</summary>
    public GameObject powerWalkVFX = null!;

    /// <summary>Carries the couple in the bed ending.</summary>
    public GameObject box = null!;

    /// <summary>Builds a fresh <see cref="box"/>.</summary>
    public Template boxTemplate = null!;

    private Transform _boy = null!;
    private Transform _girl = null!;
    private Vector3 _boyPosition;
    private Vector3 _girlPosition;
    private bool _thrown;

    /// <summary>Thrown in the bed ending and come down on the bed.</summary>
    public bool landed => _thrown && box.GetComponent<OnBedCLoseRb>() is { isTrigger: true };

    /// <summary>Launches the couple onto the bed.</summary>
    public void MoveBed(object? sender, GlobalEventArgs e)
    {
        boyPuppet.gameObject.SetActive(true);
        girlPuppet.gameObject.SetActive(true);
        cameraManager.MoveBedCamera();
        var body = box.GetComponent<Rigidbody>()!;
        box.GetComponent<CapsuleCollider>()!.isTrigger = false;
        _boy.SetParent(box.transform, true);
        _girl.SetParent(box.transform, true);
        _thrown = true;
        body.AddForce(transform.forward * ThrowForward + transform.up * ThrowUp);
        body.useGravity = true;
        box.transform.DORotate(_lyingAngles, TurnSeconds);
    }

    public void OpenPowerWork(object? sender, GlobalEventArgs e) => powerWalkVFX.SetActive(((PowerWorkEvents)e).isOpen);

    /// <summary>After a bed ending: the couple stands on the track again, and the box is new.</summary>
    public void TakeBack()
    {
        if (!_thrown)
        {
            return;
        }
        _thrown = false;
        Stand(_boy, _boyPosition);
        Stand(_girl, _girlPosition);
        GameObject.DestroyImmediate(box);
        box = boxTemplate.Instantiate(transform);
    }

    protected override void Awake()
    {
        _boy = boyPuppet.transform.parent!;
        _girl = girlPuppet.transform.parent!;
        _boyPosition = _boy.localPosition;
        _girlPosition = _girl.localPosition;
    }

    protected override void Start()
    {
        var events = FrameworkEntry.GetManager<EventManager>();
        events.Subscribe<MoveEndBedEvents>(MoveBed);
        events.Subscribe<PowerWorkEvents>(OpenPowerWork);
    }

    protected override void OnDestroy()
    {
        var events = FrameworkEntry.GetManager<EventManager>();
        events.Unsubscribe<MoveEndBedEvents>(MoveBed);
        events.Unsubscribe<PowerWorkEvents>(OpenPowerWork);
    }

    private void Stand(Transform figure, Vector3 localPosition)
    {
        figure.SetParent(transform, false);
        figure.localPosition = localPosition;
        figure.localRotation = Quaternion.Identity;
    }
}
