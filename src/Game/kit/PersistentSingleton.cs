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
    static PersistentSingleton()
    {
        StaticState.Register(() => Instance = null);
    }

    public static T? Instance { get; private set; }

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
