namespace FitTogether.Desktop.Tests.Ui;

/// <summary>A fact that rasterises a font installed on the machine, skipped where there is no TrueType font.</summary>
public sealed class SystemFontFactAttribute : FactAttribute
{
    private const string Folder = "/usr/share/fonts";

    public SystemFontFactAttribute()
    {
        if (Find() is null)
        {
            Skip = $"needs a TrueType font under {Folder} (apt-get install fonts-dejavu-core)";
        }
    }

    /// <summary>The first TrueType font file found, in name order, or null.</summary>
    public static string? Find() => Directory.Exists(Folder)
        ? Directory.EnumerateFiles(Folder, "*.ttf", SearchOption.AllDirectories).Order(StringComparer.Ordinal).FirstOrDefault()
        : null;
}
