namespace FitTogether.Game.Content.Sounds;

/// <summary>The shapes the synthesiser's oscillator can take.</summary>
public enum Waveform
{
    Sine,
    Triangle,

    /// <summary>A pulse whose high part is the instrument's duty fraction of each cycle.</summary>
    Square,
    Saw,

    /// <summary>A fixed pseudo-noise sequence: the same clip renders the same samples every time.</summary>
    Noise,
}
