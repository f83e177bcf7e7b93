using System.Collections;
using System.Numerics;
using FitTogether.Platform.Effects;
using FitTogether.Platform.Physics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Run;

/// <summary>
/// A part of a breakable prop. The prop's children are, in order, the panel, the round piece "Yuan"
/// set in it and the panel's fragments (inactive until it breaks). Touching the panel ends the run
/// and shatters it; passing through the round piece bursts it with an effect and the run goes on.
/// </summary>
internal sealed class _Beicheng_Sui : Component
{
    public const string RoundName = "Yuan";
    public const string EffectName = "End_Effect";

    private const int FragmentsIndex = 2;
    private const float PlaySeconds = 0.2f;

    private static readonly Vector3 _shatter = new(0f, 5f, 5f);

    public GameObject? effect;

    /// <summary>The fragments.</summary>
    public GameObject wall = null!;

    public List<Rigidbody> wall_count = new();

    public bool isplay;

    protected override void Start()
    {
        effect = GameObject.Find(EffectName);
        var prop = transform.parent!;
        wall = prop.GetChild(FragmentsIndex).gameObject;
        wall.CollectInChildren(wall_count, includeInactive: true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(ObstacleBase.PlayerTag))
        {
            return;
        }
        var prop = transform.parent!;
        if (name != RoundName)
        {
            _EndManager.beicheng_effect = true;
            _EndManager.isend = true;
            wall.SetActive(true);
            GameObject.Destroy(prop.GetChild(0).gameObject);
            Hide(gameObject);
            if (GetComponent<BoxCollider>() is { } box)
            {
                box.enabled = false;
            }
            int count = Math.Min(wall_count.Count, wall.transform.childCount);
            for (int i = 0; i < count; i++)
            {
                wall_count[i].AddForce(_shatter);
            }
            return;
        }
        if (_EndManager.beicheng_effect)
        {
            return;
        }
        var round = prop.GetChild(1).gameObject;
        GameObject.Destroy(round);
        if (!isplay)
        {
            StartCoroutine(PlayEffect());
        }
        Hide(gameObject);
        if (transform.childCount > 0)
        {
            Hide(transform.GetChild(0).gameObject);
        }
        Hide(round);
        GameObject.Destroy(gameObject);
    }

    private static void Hide(GameObject part)
    {
        if (part.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.enabled = false;
        }
    }

    private IEnumerator PlayEffect()
    {
        isplay = true;
        effect?.GetComponent<ParticleSystem>()?.Play();
        yield return new WaitForSeconds(PlaySeconds);
        isplay = false;
    }
}
