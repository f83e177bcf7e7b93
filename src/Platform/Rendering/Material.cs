namespace FitTogether.Platform.Rendering;

/// <summary>
/// Surface parameters of a renderer. There are no shaders here: the host draws each
/// <see cref="MaterialLook"/> with its own. Renderers share a material until one asks for its own
/// copy (<see cref="MeshRenderer.material"/>), so a change shows on every sharer.
/// </summary>
public sealed class Material
{
    /// <summary>Render queue of opaque geometry.</summary>
    public const int GeometryQueue = 2000;

    /// <summary>Render queue of blended geometry; queues above <see cref="OpaqueQueueLimit"/> are drawn back to front after the rest.</summary>
    public const int TransparentQueue = 3000;

    public const int OpaqueQueueLimit = 2500;

    private Color _color = Color.white;
    private Color _emission = Color.black;
    private MaterialLook _look;
    private int? _renderQueue;
    private Color _outlineColor = Color.white;
    private float _outlineWidth = 0.03f;

    public Material(string name = "Material", MaterialLook look = MaterialLook.Lit)
    {
        this.name = name;
        _look = look;
    }

    public string name { get; set; }

    /// <summary>Bumped on every change, so baked copies (merged wall meshes) know to rebuild.</summary>
    public int Version { get; private set; }

    /// <summary>Base colour; its alpha is the opacity of the Transparent look and of the Outline fill.</summary>
    public Color color
    {
        get => _color;
        set => Set(ref _color, value);
    }

    /// <summary>Light the surface gives off by itself, added after lighting.</summary>
    public Color emission
    {
        get => _emission;
        set => Set(ref _emission, value);
    }

    public MaterialLook look
    {
        get => _look;
        set
        {
            if (_look != value)
            {
                _look = value;
                Version++;
            }
        }
    }

    /// <summary>Drawing order: lower first. Unless set, Outline and Transparent use the transparent queue, the rest the geometry queue.</summary>
    public int renderQueue
    {
        get => _renderQueue ?? (_look is MaterialLook.Outline or MaterialLook.Transparent ? TransparentQueue : GeometryQueue);
        set
        {
            _renderQueue = value;
            Version++;
        }
    }

    /// <summary>Blended after the opaque queues, sorted back to front.</summary>
    public bool isTransparent => renderQueue > OpaqueQueueLimit;

    /// <summary>Rim colour of the Outline look.</summary>
    public Color outlineColor
    {
        get => _outlineColor;
        set => Set(ref _outlineColor, value);
    }

    /// <summary>Rim width of the Outline look, in metres.</summary>
    public float outlineWidth
    {
        get => _outlineWidth;
        set
        {
            if (_outlineWidth != value)
            {
                _outlineWidth = value;
                Version++;
            }
        }
    }

    /// <summary>An independent copy with the same parameters (and name).</summary>
    public Material Clone() => new(name, _look)
    {
        _color = _color,
        _emission = _emission,
        _renderQueue = _renderQueue,
        _outlineColor = _outlineColor,
        _outlineWidth = _outlineWidth,
    };

    private void Set(ref Color field, Color value)
    {
        if (field != value)
        {
            field = value;
            Version++;
        }
    }

    public override string ToString() => $"{name} ({_look})";
}
