using System.Numerics;

namespace FitTogether.Platform.Input;

public static class Input
{
    /// <summary>Host feed: the pointer in virtual pixels, y up from the bottom; once per frame before Engine.Step.</summary>
    public static void FeedPointer(Vector2 screenPosition, bool isDown)
    {
    }

    /// <summary>Host feed: the state of one tracked key; once per frame per key before Engine.Step.</summary>
    public static void FeedKey(KeyCode key, bool isDown)
    {
    }
}
