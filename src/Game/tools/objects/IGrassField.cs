using System.Numerics;

namespace Code.Tools.Objects;

/// <summary>
/// Long grass as the cutting heads see it: a grid of cells laid over a rectangle of the ground, each cell with
/// grass or without. The terrain's grass layer is one; a head works out which cells its circle covers and has
/// them cleared here, which also tells the field's task how much is cut.
/// </summary>
public interface IGrassField
{
    /// <summary>World x and z of the grid's corner (cell 0, 0).</summary>
    Vector2 Origin { get; }

    /// <summary>The rectangle's size in metres, x and z.</summary>
    Vector2 Size { get; }

    /// <summary>Cells across x.</summary>
    int CellsX { get; }

    /// <summary>Cells across z.</summary>
    int CellsZ { get; }

    /// <summary>Whether there is still grass to cut (a cleared field hides itself).</summary>
    bool IsEnabled { get; }

    /// <summary>Clears the cells of a circle round a world point (radius in metres); returns how many had grass. Reports to the field's task.</summary>
    int CutCircle(Vector3 point, float radius);
}
