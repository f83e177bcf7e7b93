using System.Numerics;
using FitTogether.Platform.Effects;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Run;

/// <summary>A trail: the object's recent positions written round a fixed number of line points.</summary>
internal sealed class LineRendererHelper : Component
{
    // Movement on x and y below this writes no point.
    private const float MinStep = 0.1f;

    public LineRenderer curLine = null!;

    /// <summary>The next point to write.</summary>
    public int posIndex;

    public Color startColor = Color.black;

    public Color endColor = Color.black;

    public float width = 0.1f;

    /// <summary>Points of the line.</summary>
    public int vertices = 3;

    /// <summary>The last point written.</summary>
    public Vector3 _beforePos;

    protected override void Awake() => curLine = GetComponent<LineRenderer>() ?? gameObject.AddComponent<LineRenderer>();

    protected override void Start()
    {
        posIndex = 0;
        _beforePos = transform.position;
        curLine.startColor = startColor;
        curLine.endColor = endColor;
        curLine.startWidth = width;
        curLine.endWidth = width;
        curLine.positionCount = vertices;
    }

    protected override void Update()
    {
        var position = transform.position;
        if (Vector2.Distance(new Vector2(_beforePos.X, _beforePos.Y), new Vector2(position.X, position.Y)) < MinStep)
        {
            return;
        }
        if (posIndex < vertices)
        {
            curLine.SetPosition(posIndex, position);
            posIndex++;
        }
        else
        {
            curLine.SetPosition(0, position);
            posIndex = 1;
        }
        _beforePos = position;
    }
}
