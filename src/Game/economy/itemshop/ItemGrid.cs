using System.Numerics;
using FitTogether.Platform.Scene;
using FitTogether.Platform.UI;

namespace Dov;

/// <summary>Places the item shop's cells row by row from the top left of their parent.</summary>
internal sealed class ItemGrid : Component
{
    public int columns = 3;

    public Vector2 cellSize = new(300f, 380f);

    public Vector2 spacing = new(30f, 30f);

    /// <summary>Puts the cell at <paramref name="index"/> in its row and column.</summary>
    public void Place(Transform cell, int index)
    {
        var rect = (RectTransform)cell;
        float width = columns * cellSize.X + (columns - 1) * spacing.X;
        int column = index % columns;
        int row = index / columns;
        rect.anchorMin = new Vector2(0.5f, 1f);
        rect.anchorMax = new Vector2(0.5f, 1f);
        rect.pivot = new Vector2(0f, 1f);
        rect.sizeDelta = cellSize;
        rect.anchoredPosition = new Vector2(-width * 0.5f + column * (cellSize.X + spacing.X), -row * (cellSize.Y + spacing.Y));
    }
}
