using System.Collections;
using System.Numerics;
using FitTogether.Game.Content;
using FitTogether.Game.Flow;
using FitTogether.Game.Screens;
using FitTogether.Platform.Mathematics;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.Tweening;
using FitTogether.Platform.UI;

namespace FitTogether.Game.Run;

/// <summary>
/// A diamond on the track: pays its gold at the couple's touch, then leaves the track and flies, as
/// a small copy drawn by the UI camera, to the top bar's gold counter.
/// </summary>
public sealed class Diamond : Component
{
    public const float FlightSeconds = 0.5f;
    public const float MaxBobDelay = 2f;

    private static readonly Vector3 _flightRotation = new(0f, 90f, 90f);

    /// <summary>Seconds per bobbing leg.</summary>
    public float m_time = 0.6f;

    /// <summary>Gold paid.</summary>
    public int money = 1;

    public Camera uiCamera = null!;

    public Camera mainCamera = null!;

    /// <summary>Where the flight ends: the gold counter.</summary>
    public RectTransform rectTran = null!;

    /// <summary>Collected: a second touch pays nothing.</summary>
    public bool isTrigger;

    // Made with the diamond, so the pickup in the middle of a run allocates no closure.
    private Action? _landed;

    protected override void Start()
    {
        _landed = () => GameObject.Destroy(gameObject);
        StartCoroutine(BobLater(RandomSource.Range(0f, MaxBobDelay)));
        // A level built outside the game's scene (the level check) has no top bar to fly to.
        if (UIManager.instance is { } ui)
        {
            rectTran = ui.gold;
            uiCamera = ui.uiCamera;
        }
        mainCamera = Camera.main!;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isTrigger || !other.CompareTag(ObstacleBase.PlayerTag))
        {
            return;
        }
        isTrigger = true;
        PickUp();
    }

    protected override void OnDestroy() => Tween.Kill(transform);

    private IEnumerator BobLater(float delay)
    {
        yield return new WaitForSeconds(delay);
        PickupBob.Start(transform, PickupBob.DiamondHeight, m_time);
    }

    private void PickUp()
    {
        Tween.Kill(transform);
        // The bob may still be waiting to start.
        StopAllCoroutines();
        GameManager.Instance!.GetMoney(money);
        transform.SetParent(null);
        transform.localRotation = Rotation.Euler(_flightRotation);
        transform.localScale = new Vector3(0.1f);
        transform.position = GameManager.ConvertCoordinatesCameraAToB(mainCamera, uiCamera, transform);
        transform.GetChild(0).gameObject.layer = Layers.UI;
        transform.DOScale(0.3f, FlightSeconds);
        transform.DOMove(rectTran.position, FlightSeconds).OnComplete(_landed);
    }
}
