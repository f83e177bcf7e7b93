using System.Numerics;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Effects;

/// <summary>
/// A strip through a list of points, its width and colour blended from the start to the end;
/// drawn by the desktop while enabled. Points are world positions, or relative to the object when
/// <see cref="useWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Component
{
    private static readonly List<LineRenderer> _running = new();

    private Vector3[] _positions = new Vector3[2];
    private int _positionCount = 2;

    internal static void ResetStatics() => _running.Clear();

    /// <summary>Enabled lines on active objects, for the renderer.</summary>
    public static IReadOnlyList<LineRenderer> all => _running;

    /// <summary>Points in use; growing keeps the old points and adds points at the origin.</summary>
    public int positionCount
    {
        get => _positionCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > _positions.Length)
            {
                Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            }
            if (value > _positionCount)
            {
                Array.Clear(_positions, _positionCount, value - _positionCount);
            }
            _positionCount = value;
        }
    }

    public ReadOnlySpan<Vector3> positions => new(_positions, 0, _positionCount);

    public float startWidth { get; set; } = 1f;

    public float endWidth { get; set; } = 1f;

    public Color startColor { get; set; } = Color.white;

    public Color endColor { get; set; } = Color.white;

    public bool useWorldSpace { get; set; } = true;

    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is not below <see cref="positionCount"/>.</exception>
    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return _positions[index];
    }

    /// <summary>Replaces the points; <see cref="positionCount"/> becomes their number.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        positionCount = points.Length;
        points.CopyTo(_positions);
    }

    /// <summary>Width at a point <paramref name="t"/> of the way along the line (0 = start, 1 = end).</summary>
    public float WidthAt(float t) => startWidth + (endWidth - startWidth) * Math.Clamp(t, 0f, 1f);

    public Color ColorAt(float t) => Color.Lerp(startColor, endColor, t);

    protected override void OnEnable() => _running.Add(this);

    protected override void OnDisable() => _running.Remove(this);

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_positionCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {_positionCount} points.");
        }
    }
}
