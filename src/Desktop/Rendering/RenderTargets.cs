using FitTogether.Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace FitTogether.Desktop.Rendering;

/// <summary>
/// The GPU twins of the engine's render textures: made on first use, made again when the engine's
/// size changes, dropped when the engine's texture has not been drawn for a while.
/// </summary>
internal sealed class RenderTargets : IDisposable
{
    private const int UnusedFrames = 300;

    private readonly Dictionary<RenderTexture, Entry> _targets = new();
    private readonly List<RenderTexture> _unused = new();
    private int _frame;

    /// <summary>The target to draw <paramref name="texture"/> into this frame, at its current size.</summary>
    public RenderTexture2D Get(RenderTexture texture)
    {
        if (_targets.TryGetValue(texture, out var entry)
            && entry.Target.Texture.Width == texture.width && entry.Target.Texture.Height == texture.height)
        {
            entry.LastFrame = _frame;
            return entry.Target;
        }
        if (entry is not null)
        {
            UnloadRenderTexture(entry.Target);
        }
        var target = LoadRenderTexture(texture.width, texture.height);
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        _targets[texture] = new Entry { Target = target, LastFrame = _frame };
        return target;
    }

    /// <summary>The picture last drawn into <paramref name="texture"/>; false if none has been.</summary>
    public bool TryGetDrawn(RenderTexture texture, out Texture2D picture)
    {
        if (_targets.TryGetValue(texture, out var entry))
        {
            picture = entry.Target.Texture;
            return true;
        }
        picture = default;
        return false;
    }

    /// <summary>Counts the frame and lets go of targets no camera has drawn for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % UnusedFrames != 0)
        {
            return;
        }
        _unused.Clear();
        foreach (var (texture, entry) in _targets)
        {
            if (_frame - entry.LastFrame >= UnusedFrames)
            {
                _unused.Add(texture);
            }
        }
        foreach (var texture in _unused)
        {
            UnloadRenderTexture(_targets[texture].Target);
            _targets.Remove(texture);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _targets.Values)
        {
            UnloadRenderTexture(entry.Target);
        }
        _targets.Clear();
    }

    private sealed class Entry
    {
        public RenderTexture2D Target;
        public int LastFrame;
    }
}
