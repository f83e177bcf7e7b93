using FitTogether.Game.Services;

namespace FitTogether.Game.Tests.Economy.Comeback;

/// <summary>Keeps the links it is asked to open.</summary>
public sealed class RecordingOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public void Open(string url) => Opened.Add(url);
}
