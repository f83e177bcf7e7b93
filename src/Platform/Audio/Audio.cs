namespace FitTogether.Platform.Audio;

/// <summary>The installed audio back end, stepped once per frame; the silent one until the host installs a device.</summary>
public static class Audio
{
    public static IAudioBackend Backend { get; private set; } = new SilentAudioBackend();

    /// <summary>
    /// Makes <paramref name="backend"/> the device for every source created from now on. The caller
    /// keeps ownership and disposes it when the device closes.
    /// </summary>
    public static void Install(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        Backend = backend;
    }

    internal static void ResetStatics() => Backend = new SilentAudioBackend();

    internal static void Update() => Backend.Update();
}
