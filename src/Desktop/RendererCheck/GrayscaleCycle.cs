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

    public const string ColourCaption = "Colour";
    public const string ToGreyCaption = "Fading to grey";
    public const string GreyCaption = "Grey";
    public const string ToColourCaption = "Fading to colour";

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

    /// <summary>
    /// The stretch of the loop <paramref name="frame"/> frames in. The caption names the stretch, not
    /// the amount: a text that changed every frame would allocate every frame.
    /// </summary>
    public static string CaptionAt(int frame)
    {
        int f = frame % PeriodFrames;
        return f < ColourFrames ? ColourCaption
            : f < ColourFrames + FadeFrames ? ToGreyCaption
            : f < ColourFrames + FadeFrames + GreyFrames ? GreyCaption
            : ToColourCaption;
    }

    protected override void Awake() => _pass = GetComponent<GrayscalePass>() ?? gameObject.AddComponent<GrayscalePass>();

    protected override void Start() => Apply();

    protected override void Update()
    {
        _frame = (_frame + 1) % PeriodFrames;
        Apply();
    }

    private void Apply()
    {
        _pass!.SetFloat(GrayscalePass.LuminosityAmount, AmountAt(_frame));
        if (label is not null)
        {
            label.text = CaptionAt(_frame);
        }
    }
}
