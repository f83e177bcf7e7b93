using System.Diagnostics;

namespace FitTogether.Desktop.Ui;

/// <summary>
/// The UI's fonts: the system sans (regular and bold) found through fontconfig, and the CJK
/// fallback when it is installed. Each starts with Latin-1 and a few symbols and grows lazily.
/// They are rasterised for the size the view is shown at, so glyphs reach the window about one
/// texel to a pixel, and again when that size changes.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    public const string CjkFontPath = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";
    public const int MinRasterSize = 16;
    public const int MaxRasterSize = 256;

    // Sizes go in steps, so a window being dragged larger rebuilds now and then, not every frame.
    private const int RasterStep = 4;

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

    /// <summary>
    /// The rasterising size for a view shown at <paramref name="pixelsPerUnit"/> window pixels per
    /// virtual pixel: the base size scaled alike, in steps, within the limits.
    /// </summary>
    public static int RasterSize(float pixelsPerUnit)
    {
        if (!float.IsFinite(pixelsPerUnit) || pixelsPerUnit <= 0f)
        {
            return GlyphFont.BaseSize;
        }
        float size = GlyphFont.BaseSize * pixelsPerUnit;
        int stepped = (int)MathF.Round(Math.Min(size, MaxRasterSize) / RasterStep) * RasterStep;
        return Math.Clamp(stepped, MinRasterSize, MaxRasterSize);
    }

    /// <summary>Sets every font's size for a view shown at <paramref name="pixelsPerUnit"/>; the next <see cref="EnsureLoaded"/> rebuilds the changed ones.</summary>
    public void ShowAt(float pixelsPerUnit)
    {
        int size = RasterSize(pixelsPerUnit);
        _regular.Size = size;
        _bold.Size = size;
        if (_cjk is not null)
        {
            _cjk.Size = size;
        }
    }

    /// <summary>Starts rasterising, on workers, every font that the next <see cref="EnsureLoaded"/> would rebuild.</summary>
    public void Prefetch()
    {
        _regular.Prefetch();
        _bold.Prefetch();
        _cjk?.Prefetch();
    }

    /// <summary>Rebuilds any font that has been asked for new characters or a new size.</summary>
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
