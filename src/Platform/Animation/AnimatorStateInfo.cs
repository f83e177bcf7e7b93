namespace FitTogether.Platform.Animation;

/// <summary>A snapshot of the state an animator is in.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly string? _name;

    internal AnimatorStateInfo(string name, float length, float normalizedTime, float speed, bool loop)
    {
        _name = name;
        this.length = length;
        this.normalizedTime = normalizedTime;
        this.speed = speed;
        this.loop = loop;
    }

    /// <summary>Seconds of the clip the state shows.</summary>
    public float length { get; }

    /// <summary>Time in the state over its length; counts on past 1 (whole loops) while the state runs.</summary>
    public float normalizedTime { get; }

    public float speed { get; }

    public bool loop { get; }

    public bool IsName(string name) => _name is not null && _name == name;
}
