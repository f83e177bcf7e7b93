using System.ComponentModel;
using System.Diagnostics;
using FitTogether.Platform.Diagnostics;

namespace FitTogether.Game.Services;

/// <summary>
/// Opens links with the desktop's own opener, "xdg-open", started directly with the link as its one
/// argument: no shell ever reads the link, so quotes, semicolons or spaces in it stay part of it.
/// </summary>
public sealed class XdgOpener : IUrlOpener
{
    public const string DefaultProgram = "xdg-open";

    private readonly string _program;

    public XdgOpener(string program = DefaultProgram)
    {
        _program = program;
    }

    public void Open(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        try
        {
            using var process = Process.Start(StartInfo(_program, url));
            if (process is null)
            {
                Log.Warning($"{_program} did not start; could not open {url}");
            }
        }
        catch (Win32Exception e)
        {
            // No desktop opener installed (a bare server, a container): the game goes on.
            Log.Warning($"Could not start {_program} to open {url}: {e.Message}");
        }
        catch (InvalidOperationException e)
        {
            Log.Warning($"Could not start {_program} to open {url}: {e.Message}");
        }
    }

    /// <summary>How the opener is started: the program itself, no shell, the link as one argument.</summary>
    internal static ProcessStartInfo StartInfo(string program, string url)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(url);
        return info;
    }
}
