namespace FitTogether.Game.Services;

/// <summary>Hands a web address or a mail link to the desktop, which opens it in the user's browser or mail program.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/>; a desktop that cannot open it logs why and carries on.</summary>
    void Open(string url);
}
