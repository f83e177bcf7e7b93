using FitTogether.Platform.Runtime;
using FitTogether.Platform.Scene;

namespace Pim_OKit;

/// <summary>
/// Base of the game's controllers: the first object of type <typeparamref name="T"/> to wake becomes
/// <see cref="Instance"/>, a later one removes its scene object at the end of the frame, and either
/// way the object outlives scene changes. Subclasses call <c>base.Awake()</c> before their own work.
/// </summary>
public abstract class PersistentSingleton<T> : Component where T : PersistentSingleton<T>
{
    private static T? _instance;
    private static int _instanceBoot;

    // An instance from before the engine's last boot belongs to a scene that no longer exists.
    public static T? Instance
    {
        get => _instanceBoot == Engine.BootCount ? _instance : null;
        private set
        {
            _instance = value;
            _instanceBoot = Engine.BootCount;
        }
    }

    protected override void Awake()
    {
        if (Instance == null)
        {
            Instance = (T)this;
        }
        else
        {
            GameObject.Destroy(gameObject);
        }
        GameObject.DontDestroyOnLoad(gameObject);
    }
}
