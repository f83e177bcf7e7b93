using System.Diagnostics;

namespace FitTogether.Desktop.Ui;

/// <summary>
/// The UI's fonts: the system sans (regular and bold) found through fontconfig, and the CJK
/// fallback when it is installed. Each starts with Latin-1 and a few symbols and grows lazily.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    public const string CjkFontPath = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";

    private readonly GlyphFont _regular;
    private readonly GlyphFont _bold;
    private readonly GlyphFont? _cjk;

    public UiFonts()
    {
        var latin = LatinStart();
        // Asking fontconfig takes a process each; they run while the scene is built, and a font
        // waits for its file only when it is first loaded.
        var regular = Task.Run(() => FindFont("sans"));
        var bold = Task.Run(() => FindFont("sans:bold"));
        _regular = new GlyphFont(() => regular.Result, latin);
        _bold = new GlyphFont(() => bold.Result ?? regular.Result, latin);
        _cjk = File.Exists(CjkFontPath) ? new GlyphFont(() => CjkFontPath, Array.Empty<int>()) : null;
    }

    /// <summary>The font for a stretch; CJK falls back to the regular font when no CJK font is installed.</summary>
    public GlyphFont For(FontKind kind) => kind switch
    {
        FontKind.Cjk => _cjk ?? _regular,
        FontKind.Bold => _bold,
        _ => _regular,
    };

    public static FontKind KindOf(bool cjk, bool bold) => cjk ? FontKind.Cjk : bold ? FontKind.Bold : FontKind.Regular;

    /// <summary>Rebuilds any font that has been asked for new characters.</summary>
    public void EnsureLoaded()
    {
        _regular.EnsureLoaded();
        _bold.EnsureLoaded();
        _cjk?.EnsureLoaded();
    }

    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
        _cjk?.Dispose();
    }

    private static List<int> LatinStart()
    {
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            codepoints.Add(c);
        }
        for (int c = 160; c < 256; c++)
        {
            codepoints.Add(c);
        }
        // Dashes, quotes, bullet, ellipsis, euro, check mark, arrows.
        codepoints.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2713, 0x2190, 0x2192 });
        return codepoints;
    }

    /// <summary>Asks fontconfig for a font file, with an argument list (never a shell); null when it cannot say.</summary>
    private static string? FindFont(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }
            string path = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(5000);
            return path.Length > 0 && File.Exists(path) ? path : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
