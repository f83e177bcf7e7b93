namespace FitTogether.Game.Content.Levels;

/// <summary>A level file that cannot be played as written. The message names the file and the field.</summary>
internal sealed class LevelLoaderException : Exception
{
    public LevelLoaderException(string message)
        : base(message)
    {
    }

    public LevelLoaderException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
