
namespace FitTogether.Game.Services;

/// <summary>The link opener the rating prompt uses; the desktop's own unless the host or a test installs another.</summary>
public static class UrlOpener
{
    private static IUrlOpener _current = new XdgOpener();

    internal static void ResetStatics() => _current = new XdgOpener();

    public static IUrlOpener Current
    {
        get => _current;
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }
}
