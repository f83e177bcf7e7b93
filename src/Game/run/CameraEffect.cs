using FitTogether.Platform.Effects;
using FitTogether.Platform.Rendering;
using FitTogether.Platform.Scene;

namespace FitTogether.Game.Run;

/// <summary>Draws its camera's picture through the grayscale pass, by <see cref="grayScaleAmount"/>.</summary>
internal sealed class CameraEffect : Component
{
    /// <summary>The one full-screen pass the host draws.</summary>
    public const string GrayscaleShader = "Grayscale";

    /// <summary>Name of the pass to draw through; without one the picture is left as it is.</summary>
    public string? curShader = GrayscaleShader;

    /// <summary>0 = colour, 1 = fully grey.</summary>
    public float grayScaleAmount = 1f;

    /// <summary>The pass made from <see cref="curShader"/> on first use; it lives only while this is on.</summary>
    public GrayscalePass? curMaterial;

    protected override void Start()
    {
        if (curShader != GrayscaleShader || GetComponent<Camera>() is null)
        {
            enabled = false;
        }
    }

    // Before the host draws the frame.
    protected override void LateUpdate()
    {
        if (curShader is null)
        {
            // The picture as it is.
            DropPass();
            return;
        }
        if (curMaterial == null)
        {
            curMaterial = gameObject.AddComponent<GrayscalePass>();
        }
        curMaterial.SetFloat(GrayscalePass.LuminosityAmount, grayScaleAmount);
    }

    protected override void OnDisable() => DropPass();

    private void DropPass()
    {
        if (curMaterial != null)
        {
            GameObject.DestroyImmediate(curMaterial);
        }
        curMaterial = null;
    }
}
