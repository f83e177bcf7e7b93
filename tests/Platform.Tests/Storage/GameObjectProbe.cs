using FitTogether.Platform.Scene;

namespace FitTogether.Platform.Tests.Storage;

/// <summary>An object in the scene that runs the given code in its Update and LateUpdate.</summary>
public sealed class GameObjectProbe
{
    public GameObjectProbe()
    {
        new GameObject(nameof(GameObjectProbe)).AddComponent<Hooks>().Owner = this;
    }

    public Action? OnUpdate { get; set; }

    public Action? OnLateUpdate { get; set; }

    public string SeenInFrame { get; set; } = "";

    private sealed class Hooks : Component
    {
        public GameObjectProbe Owner { get; set; } = null!;

        protected override void Update() => Owner.OnUpdate?.Invoke();

        protected override void LateUpdate() => Owner.OnLateUpdate?.Invoke();
    }
}
