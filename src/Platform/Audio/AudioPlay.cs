namespace FitTogether.Platform.Audio;

/// <summary>One start of a sound heard by the silent back end: the clip, the volume it started at, and how.</summary>
public readonly record struct AudioPlay(AudioClip Clip, float Volume, bool OneShot, bool Loop);
