using System.Globalization;
using System.Numerics;
using FitTogether.Platform.Animation;
using FitTogether.Platform.Diagnostics;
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
    public const string SliderName = "Ani_Slider";

    private static readonly Vector3 _endPosition = new(0.09f, -0.95f, 0.03f);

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

    /// <summary>The drag's last pointer position, GUI pixels.</summary>
    public Vector2 firstTouch;

    /// <summary>The drag's current pointer position, GUI pixels.</summary>
    public Vector2 secondTouch;

    internal static void ResetStatics() => isReady = false;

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
                Log.Info("AniForReady" + aninormalized.ToString(CultureInfo.InvariantCulture));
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
        anim!.transform.parent!.localPosition = _endPosition;
        anim.Play(EndState, -1, 0f);
        anim2!.Play(EndState, -1, 0f);
    }

    /// <summary>
    /// A drag of <paramref name="pixels"/> from another control (the keyboard), through the same steps
    /// as a pointer drag. A pointer drag under way carries on from where its pointer was.
    /// </summary>
    public void Nudge(float pixels)
    {
        if (!isReady)
        {
            return;
        }
        var held = firstTouch;
        Drag(new Vector2(held.X + pixels, held.Y));
        firstTouch = held;
    }

    protected override void Awake()
    {
        base.Awake();
        // The slider sits on the in-run screen, which is hidden until a run starts.
        slider = GameObject.FindIncludingInactive(SliderName)?.GetComponent<Slider>()
            ?? throw new InvalidOperationException($"The scene has no \"{SliderName}\" with a slider.");
    }

    // Every GUI event, several a frame: presses, drags, releases, keys, layout and repaint.
    protected override void OnGUI()
    {
        if (!isReady)
        {
            return;
        }
        var e = GuiEvent.current;
        ShowValue();
        // Paused (time scale 0), a drag keeps the pose; the pointer is followed, so a drag that goes
        // on after the pause scrubs from where the pointer is then, not from where it was pressed.
        if (e.type == GuiEventType.MouseDown || e.type == GuiEventType.MouseDrag && Time.timeScale == 0f)
        {
            firstTouch = e.mousePosition;
        }
        else if (e.type == GuiEventType.MouseDrag)
        {
            Drag(e.mousePosition);
        }
    }

    private void Drag(Vector2 position)
    {
        float d = position.X - firstTouch.X;
        secondTouch = position;
        // The guards look at the value before the change, so one event may carry it past an end;
        // the slider then shows its end until opposite drag brings the value back.
        if (d < 0f && _Value >= 0.001f)
        {
            _Value -= MathF.Abs(d * Speed_value);
        }
        if (d > 0f && _Value <= 0.99f)
        {
            _Value += MathF.Abs(d * Speed_value);
        }
        firstTouch = secondTouch;
        // The pose takes this event's own change, so the last movement of a drag is never lost.
        ShowValue();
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

    private void ShowValue() => slider.value = _Value > 0f ? _Value : 0f;
}
