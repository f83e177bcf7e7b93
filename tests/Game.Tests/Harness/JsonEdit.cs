using System.Globalization;
using System.Text.Json.Nodes;

namespace FitTogether.Game.Tests.Harness;

/// <summary>Single changes to a JSON text, for files that differ from a sound one in one value.</summary>
public static class JsonEdit
{
    /// <summary>
    /// <paramref name="json"/> with the value at <paramref name="path"/> (such as "walls[3].target"
    /// or "walls[5].gold[0][0]") set to the JSON <paramref name="value"/>, or removed when it is null.
    /// </summary>
    public static string Changed(string json, string path, string? value)
    {
        var root = JsonNode.Parse(json)!;
        var steps = Steps(path);
        JsonNode parent = root;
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
            case string name when node is null:
                parent.AsObject().Remove(name);
                break;
            case string name:
                parent[name] = node;
                break;
        }
        return root.ToJsonString();
    }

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
