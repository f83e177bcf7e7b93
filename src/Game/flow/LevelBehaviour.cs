using System.Numerics;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Flow;

/// <summary>
/// The record of one level, on the root of its template: the wall root, the wall count, the
/// silhouette slots, the couple's bodies, the start pose and the special-level flag.
/// </summary>
/// <remarks>
/// The light, shadow, gravity and field-of-view settings are carried as data; nothing applies them.
/// </remarks>
public class LevelBehaviour : Component
{
    /// <summary>Game time spent while <see cref="LevelManager.Playing"/> is set.</summary>
    public float playTimer;

    /// <summary>Camera pose for this level, applied by <see cref="UpdateCameraPos"/>.</summary>
    public Transform? cameraPositionTrans;

    public Vector3 lightDirection = new(50f, -30f, 0f);

    public float shadowStrength = 0.6f;

    public Vector3 gravity = new(0f, -9.81f, 0f);

    public float shadowDistance = 14f;

    public float cameraFieldViewMulti = 1f;

    /// <summary>The end of the track; the HUD's progress bar measures against it.</summary>
    public Transform? EndPoint;

    /// <summary>Animated extras of the level, driven by the run-end controller.</summary>
    public List<Animator> Ani = new();

    /// <summary>Root of every wall of the level; it slides towards the couple and the silhouette rides on it.</summary>
    public GameObject Obstacle = null!;

    /// <summary>Number of ordinary walls.</summary>
    public int obstacleNum;

    public SkinnedBody boySkin = null!;

    public SkinnedBody girlSkin = null!;

    /// <summary>Smoke shown on a transformation pickup.</summary>
    public GameObject? smokeVFX;

    /// <summary>Walls cannot fail the run and the fever runs from the start.</summary>
    public bool isSpecial;

    /// <summary>Selects the silhouette's pose clips.</summary>
    public int aniIndex;

    /// <summary>The silhouette position of each wall slot: slots 0 to <see cref="obstacleNum"/> + 8.</summary>
    public Transform[] shadowPosList = [];

    /// <summary>The couple's pose as the level starts, a normalised time of the pose clip.</summary>
    public float aniNormalized = 0.5f;

    /// <summary>Announces the level number to the player record; returns this level.</summary>
    public virtual LevelBehaviour Init()
    {
        GameManager.Instance!.UpdateLevel();
        return this;
    }

    /// <summary>Ends the level once: completes it on <paramref name="success"/>, else fails it.</summary>
    public virtual void LevelOver(bool success)
    {
        if (!LevelManager.Playing)
        {
            return;
        }
        LevelManager.PlayStop();
        if (success)
        {
            LevelCompleted();
        }
        else
        {
            LevelFailed();
        }
    }

    public virtual void LevelCompleted() => LevelManager.LevelCompleted();

    public virtual void LevelFailed() => LevelManager.LevelFailed();

    /// <summary>Puts the main camera where <see cref="cameraPositionTrans"/> stands.</summary>
    public void UpdateCameraPos()
    {
        var camera = Camera.main!.transform;
        camera.SetPositionAndRotation(cameraPositionTrans!.position, cameraPositionTrans.rotation);
    }

    protected override void Update()
    {
        if (LevelManager.Playing)
        {
            playTimer += Time.deltaTime;
        }
    }
}
