using FitTogether.Platform.Effects;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace FitTogether.Desktop.RendererCheck;

/// <summary>
/// Drives the grayscale pass on its camera round a loop counted in frames (so a screenshot at a given
/// frame is always the same): colour, a fade to grey, grey, a fade back; and names the state in a label.
/// </summary>
public sealed class GrayscaleCycle : Component
{
    public const int ColourFrames = 180;
    public const int FadeFrames = 60;
    public const int GreyFrames = 180;
    public const int PeriodFrames = ColourFrames + FadeFrames + GreyFrames + FadeFrames;

    // Made once, so naming the state each frame allocates nothing.
    private static readonly string[] _captions = MakeCaptions();

    private GrayscalePass? _pass;
    private int _frame;

    /// <summary>Where the state is named; may be unset.</summary>
    public Text? label { get; set; }

    /// <summary>How grey the picture is <paramref name="frame"/> frames into the loop: 0 (colour) to 1 (grey).</summary>
    public static float AmountAt(int frame)
    {
        int f = frame % PeriodFrames;
        if (f < ColourFrames)
        {
            return 0f;
        }
        f -= ColourFrames;
        if (f < FadeFrames)
        {
            return (float)f / FadeFrames;
        }
        f -= FadeFrames;
        if (f < GreyFrames)
        {
            return 1f;
        }
        return 1f - (float)(f - GreyFrames) / FadeFrames;
    }

    /// <summary>"Grayscale 0%" to "Grayscale 100%": the amount in whole percent.</summary>
    public static string CaptionFor(float amount) => _captions[(int)MathF.Round(Math.Clamp(amount, 0f, 1f) * 100f)];

    protected override void Awake() => _pass = GetComponent<GrayscalePass>() ?? gameObject.AddComponent<GrayscalePass>();

    protected override void Start() => Apply();

    protected override void Update()
    {
        _frame = (_frame + 1) % PeriodFrames;
        Apply();
    }

    private void Apply()
    {
        float amount = AmountAt(_frame);
        _pass!.SetFloat(GrayscalePass.LuminosityAmount, amount);
        if (label is not null)
        {
            label.text = CaptionFor(amount);
        }
    }

    private static string[] MakeCaptions()
    {
        var captions = new string[101];
        for (int percent = 0; percent <= 100; percent++)
        {
            captions[percent] = $"Grayscale {percent}%";
        }
        return captions;
    }
}
