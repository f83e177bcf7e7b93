using FitTogether.Platform.Scene;

namespace FitTogether.Game.Flow;

/// <summary>The level catalogue: the templates in play order. Each template's root carries a <see cref="LevelBehaviour"/>.</summary>
public sealed class LevelOrder : Component
{
    public List<Template> levelList = new();
}
