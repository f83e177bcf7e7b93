using System.Numerics;
using FitTogether.Platform.Devices;
using FitTogether.Platform.Diagnostics;
using FitTogether.Platform.Runtime;

namespace FitTogether.Desktop;

/// <summary>
/// Desktop stand-in for a phone's vibration: each haptic is logged and gives the view a short
/// shake, stronger for the heavier kinds.
/// </summary>
internal static class HapticFeedback
{
    private const float Duration = 0.15f;

    private static readonly string[] _names = { "Selection", "LightImpact", "MediumImpact", "HeavyImpact", "Success", "Warning", "Failure" };
    private static readonly float[] _strength = { 0.01f, 0.015f, 0.03f, 0.06f, 0.03f, 0.04f, 0.08f };

    private static float _startedAt = float.NegativeInfinity;
    private static float _amplitude;

    public static void Install() => Haptics.Install(Play);

    /// <summary>Camera-space offset to add to the view this frame; zero once the shake has died away.</summary>
    public static Vector3 ViewOffset
    {
        get
        {
            float t = Time.realtimeSinceStartup - _startedAt;
            if (t >= Duration || t < 0f)
            {
                return Vector3.Zero;
            }
            float fade = 1f - t / Duration;
            return new Vector3(MathF.Sin(t * 90f), MathF.Cos(t * 70f), 0f) * (_amplitude * fade);
        }
    }

    private static void Play(int kind)
    {
        int index = Math.Clamp(kind, 0, _names.Length - 1);
        Log.Info($"Haptic: {_names[index]}");
        _startedAt = Time.realtimeSinceStartup;
        _amplitude = _strength[index];
    }
}
