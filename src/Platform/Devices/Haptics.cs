
namespace FitTogether.Platform.Devices;

/// <summary>
/// The device's haptics back end. The host installs one (the desktop logs the kind and nudges the
/// view); without one, haptics do nothing. Kinds are the game's own numbers, 0 to 6.
/// </summary>
public static class Haptics
{
    private static Action<int>? _backend;

    internal static void ResetStatics() => _backend = null;

    public static void Install(Action<int>? backend) => _backend = backend;

    public static void Play(int kind) => _backend?.Invoke(kind);
}
