namespace FitTogether.Game.Content.Levels;

/// <summary>The reacting props a level file can stand on its track, by their reaction.</summary>
public enum LevelCatalogPropKind
{
    /// <summary>A scripted prop that ends the run and is knocked about by its number (1 ball, 2 books, 3 desk, 4 shelf, 5 chair, 6 blackboard).</summary>
    Collider,

    /// <summary>A reader's glasses on a table with a book stack: ends the run and knocks the books over.</summary>
    Yanjing,

    /// <summary>A breakable panel with a round piece set in it: the panel ends the run, the round piece only bursts.</summary>
    Beicheng,

    /// <summary>A bystander who collapses when touched.</summary>
    People,

    /// <summary>A piece of several boxes that tumbles away whole.</summary>
    Compound,
}
