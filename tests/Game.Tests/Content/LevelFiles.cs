/*
 * Holds a valid level file as JSON text and makes variants of it that differ in one value. Changed
 * parses the text, has Steps split the path into names and indices, walks to the parent of the
 * last step, changes the value there and returns new text. Each call works on its own tree, so the
 * input is untouched and changes can be chained by passing one result into the next call.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace FitTogether.Game.Tests.Content;

/// <summary>A sound level file that uses every field, and single changes to it.</summary>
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

    /// <summary>
    /// <paramref name="json"/> with the value at <paramref name="path"/> (such as "walls[3].target"
    /// or "walls[5].gold[0][0]") set to the JSON <paramref name="value"/>, or removed when it is null.
    /// </summary>
    public static string Changed(string json, string path, string? value)
    {
        var root = JsonNode.Parse(json)!;
        var steps = Steps(path);
        JsonNode parent = root;
        // Stops one step short, because a value is set or removed through its parent. For
        // "walls[5].gold[0][0]" the walk ends on the list gold[0]. Each step before the last must
        // already exist.
        for (int i = 0; i < steps.Count - 1; i++)
        {
            parent = steps[i] is int index ? parent[index]! : parent[(string)steps[i]]!;
        }
        var node = value is null ? null : JsonNode.Parse(value);
        switch (steps[^1])
        {
            case int index:
                parent.AsArray()[index] = node;
                break;
            // The node is also null when the value is the JSON text null, so that removes the
            // property too.
            case string name when node is null:
                parent.AsObject().Remove(name);
                break;
            case string name:
                // This adds the property when it is not there yet, so a path can also bring in an
                // unknown field.
                parent[name] = node;
                break;
        }
        return root.ToJsonString();
    }

    /// <summary>
    /// Gives a string for each property name and an int for each list index: "walls[3].target"
    /// becomes "walls", 3, "target".
    /// </summary>
    private static List<object> Steps(string path)
    {
        var steps = new List<object>();
        foreach (string part in path.Split('.'))
        {
            int bracket = part.IndexOf('[');
            steps.Add(bracket < 0 ? part : part[..bracket]);
            while (bracket >= 0)
            {
                int close = part.IndexOf(']', bracket);
                steps.Add(int.Parse(part[(bracket + 1)..close], CultureInfo.InvariantCulture));
                bracket = part.IndexOf('[', close);
            }
        }
        return steps;
    }
}
