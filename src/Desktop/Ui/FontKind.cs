namespace FitTogether.Desktop.Ui;

/// <summary>Which of the UI's fonts draws a stretch of text.</summary>
internal enum FontKind
{
    Regular,
    Bold,

    /// <summary>Chinese, Japanese and Korean characters; the Latin fonts have none of them.</summary>
    Cjk,
}
