namespace FitTogether.Platform.Animation;

/// <summary>A named state of a controller: the clip it plays and how fast.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip clip, float speed)
    {
        this.name = name;
        this.clip = clip;
        this.speed = speed;
    }

    public string name { get; }

    /// <summary>The clip as authored; an override set may show another one in its place.</summary>
    public AnimationClip clip { get; }

    /// <summary>Playback rate; 0 holds the state at whatever normalised time it was played at.</summary>
    public float speed { get; set; }
}
