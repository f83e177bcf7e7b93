namespace FitTogether.Desktop;

/// <summary>A PNG of the game view to write after frame <see cref="Frame"/> (counted from 1).</summary>
public readonly record struct ScreenshotRequest(int Frame, string Path);
