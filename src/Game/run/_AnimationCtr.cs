using System.Numerics;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Input;
using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;
using Pim_OKit;

namespace FitTogether.Game.Run;

/// <summary>
/// Pose control: a horizontal drag scrubs the couple's pose clip (state "1") by normalised time, and
/// the silhouette bodies follow so they preview the pose that will meet the next wall.
/// </summary>
public sealed class _AnimationCtr : PersistentSingleton<_AnimationCtr>
{
    public const string PoseState = "1";
    public const string EndState = "3";
    public const string ReplaceableClip = "2";

    /// <summary>The silhouette bodies' animators; entries 0 and 1 may have their clip "2" replaced per level.</summary>
    public Animator[] shadowAnims = [];

    /// <summary>Replacement pose clips for the silhouette; 0 to 5 are used.</summary>
    public AnimationClip[] clips = [];

    /// <summary>The girl's animator, bound per level.</summary>
    public Animator? anim;

    /// <summary>The boy's animator, bound per level.</summary>
    public Animator? anim2;

    /// <summary>The slider "Ani_Slider" that shows the pose value.</summary>
    public Slider slider = null!;

    /// <summary>Pose change per pixel of horizontal drag.</summary>
    public float Speed_value = 0.0025f;

    /// <summary>The pose value the player steers, nominally 0 to 1.</summary>
    public float _Value = 0.5f;

    public Vector2 firstTouch;

    public Vector2 secondTouch;

    static _AnimationCtr()
    {
        StaticState.Register(() => isReady = false);
    }

    /// <summary>The drag control is live.</summary>
    public static bool isReady { get; set; }

    /// <summary>Binds the couple's animators and shows the level's start pose on them, the silhouette and the slider.</summary>
    public void ForReady(GameObject player1, GameObject player2, float aninormalized)
    {
        anim = player1.GetComponentInChildren<Animator>();
        anim2 = player2.GetComponentInChildren<Animator>();
        _Value = aninormalized;
        if (anim != null)
        {
            anim.Play(PoseState, -1, aninormalized);
            anim2!.Play(PoseState, -1, aninormalized);
            _ShadowCtr.Instance!.ShadowObj.SetActive(true);
            foreach (var shadowAnim in shadowAnims)
            {
                shadowAnim.Play(PoseState, -1, aninormalized);
            }
        }
        slider.value = aninormalized;
    }

    /// <summary>Chooses the silhouette clips for the level's <paramref name="lv"/> and lines the silhouette up with the girl.</summary>
    public void CheckShadowTriggerAni(int lv, Vector3 pos)
    {
        switch (lv)
        {
            case 1:
                ChangeAnimatorClip(shadowAnims[0], 0);
                ChangeAnimatorClip(shadowAnims[1], 3);
                break;
            case 2:
                ChangeAnimatorClip(shadowAnims[0], 1);
                ChangeAnimatorClip(shadowAnims[1], 4);
                break;
            case 6:
                ChangeAnimatorClip(shadowAnims[0], 2);
                ChangeAnimatorClip(shadowAnims[1], 5);
                break;
        }
        var shadow = shadowAnims[0].transform;
        shadow.position = new Vector3(pos.X, pos.Y, shadow.position.Z);
    }

    /// <summary>Shows <c>clips[clipIndex]</c> in place of the clip "2" of <paramref name="anim"/>, wrapping whatever set it has now.</summary>
    public void ChangeAnimatorClip(Animator anim, int clipIndex)
    {
        var overrides = new AnimatorOverrideController(anim.runtimeAnimatorController!);
        overrides[ReplaceableClip] = clips[clipIndex];
        anim.runtimeAnimatorController = overrides;
    }

    /// <summary>The end-of-level pose.</summary>
    public void End_Play()
    {
        anim!.transform.parent!.localPosition = new Vector3(0.09f, -0.95f, 0.03f);
        anim.Play(EndState, -1, 0f);
        anim2!.Play(EndState, -1, 0f);
    }

    protected override void Awake()
    {
        base.Awake();
        slider = GameObject.Find("Ani_Slider")?.GetComponent<Slider>()
            ?? throw new InvalidOperationException("The scene has no active \"Ani_Slider\" with a slider.");
    }

    // Every GUI event, several a frame. The pose shown is the slider as set at the top of the
    // event, so a drag's own change shows with the next drag event.
    protected override void OnGUI()
    {
        if (!isReady)
        {
            return;
        }
        var e = GuiEvent.current;
        slider.value = _Value > 0f ? _Value : 0f;
        if (e.type == GuiEventType.MouseDown)
        {
            firstTouch = e.mousePosition;
        }
        if (e.type != GuiEventType.MouseDrag)
        {
            return;
        }
        float d = e.mousePosition.X - firstTouch.X;
        secondTouch = e.mousePosition;
        // The guards look at the value before the change, so one event may carry it past an end.
        if (d < 0f && _Value >= 0.001f)
        {
            _Value -= MathF.Abs(d * Speed_value);
        }
        if (d > 0f && _Value <= 0.99f)
        {
            _Value += MathF.Abs(d * Speed_value);
        }
        firstTouch = secondTouch;
        if (anim != null)
        {
            float pose = slider.normalizedValue;
            anim.Play(PoseState, -1, pose);
            anim2!.Play(PoseState, -1, pose);
            foreach (var shadowAnim in shadowAnims)
            {
                shadowAnim.Play(PoseState, -1, pose);
            }
        }
    }
}
