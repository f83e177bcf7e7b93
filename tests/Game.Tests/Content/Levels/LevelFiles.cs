namespace FitTogether.Game.Tests.Content.Levels;

/// <summary>A sound level file that uses every field (single changes to it: <see cref="JsonEdit.Changed"/>).</summary>
internal static class LevelFiles
{
    /// <summary>Eight walls, so the fever smashes walls 6 and 7 and whatever stands between walls 5 and 8.</summary>
    public const string Sound = """
        {
          "name": "Level_Test",
          "aniIndex": 2,
          "startPose": 0.3,
          "special": false,
          "end": "endWall",
          "tolerance": 0.06,
          "wallSpacing": 9,
          "wallColor": "#78BEFA",
          "walls": [
            {"target": 0.4}, {"target": 0.2}, {"target": 0.4}, {"target": 0.6}, {"target": 0.8},
            {"target": 0.6, "gold": [[9, 2]]}, {"target": 0.4, "gold": [[10, 17]]}, {"target": 0.2, "tolerance": 0.04}
          ],
          "extraWalls": [0.5, 1, 0, 0.4, 0.8, 0.2, 1, 0.6],
          "endWallTarget": 0.5,
          "props": [
            {"kind": "collider", "ctr": 1, "wall": 1, "ahead": 4, "x": 2.9},
            {"kind": "people", "id": "fan", "wall": 5, "ahead": 4, "x": 0, "relate": ["crate"]},
            {"kind": "compound", "id": "crate", "wall": 6, "ahead": 4, "x": -0.4}
          ],
          "extras": [{"wall": 0, "ahead": 3, "x": -3}, {"wall": 2, "ahead": 3, "x": 3}],
          "pickups": [
            {"kind": "diamond", "wall": 1, "ahead": 5, "x": 0, "y": 1.5},
            {"kind": "transformation", "wall": 3, "ahead": 5, "x": 0, "skin": 11}
          ],
          "settings": {"lightDirection": [40, -20, 0], "shadowStrength": 0.5}
        }
        """;
}
