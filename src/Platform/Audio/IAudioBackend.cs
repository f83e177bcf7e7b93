namespace FitTogether.Platform.Audio;

/// <summary>
/// The sound device as the engine sees it. The host installs one through <see cref="Audio.Install"/>;
/// without a device, the silent back end stands in and only keeps track of what would sound.
/// </summary>
public interface IAudioBackend : IDisposable
{
    IAudioVoice CreateVoice();

    /// <summary>Called once at the end of every frame: streams are fed, finished sounds noticed.</summary>
    void Update();
}
