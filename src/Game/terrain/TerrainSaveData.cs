using System.Globalization;
using Code.BaseSystems;
using Greenhand.Engine;

namespace Code.Terrains;

/// <summary>
/// A terrain's saved state: a grass terrain keeps its grass grid in <see cref="layers"/>, a rubble terrain its
/// heights in <see cref="heightsString"/>, both whether the terrain still has work on it. A grid is kept column
/// by column: entry c holds A[0, c], A[1, c], ... as the text of a wrapped list of strings ({"Items":["0","16"]}).
/// Numbers are written in the invariant culture, so a profile saved under one language reads under any other;
/// a comma decimal left by an older save is read too.
/// </summary>
[Serializable]
public sealed class TerrainSaveData
{
    private int[,]? detailLayer;
    private float[,]? heights;

    public List<string> layers = new();
    public List<string> heightsString = new();
    public bool isEnabled = true;

    /// <summary>The grass grid, <c>[z, x]</c>, rebuilt from <see cref="layers"/> (null when none was saved).</summary>
    public int[,]? DetailLayer => detailLayer;

    /// <summary>The heights, <c>[z, x]</c>, rebuilt from <see cref="heightsString"/> (null when none were saved).</summary>
    public float[,]? Heights => heights;

    public bool IsEnabled => isEnabled;

    /// <summary>The record of a grass grid.</summary>
    public static TerrainSaveData OfDetail(int[,] grid, bool enabled) => new()
    {
        layers = Columns(grid, v => v.ToString(CultureInfo.InvariantCulture)),
        isEnabled = enabled,
    };

    /// <summary>The record of a height grid.</summary>
    public static TerrainSaveData OfHeights(float[,] grid, bool enabled) => new()
    {
        heightsString = Columns(grid, v => v.ToString("R", CultureInfo.InvariantCulture)),
        isEnabled = enabled,
    };

    /// <summary>
    /// Rebuilds the grids from the saved text (from entry c, element r goes to [r, c]). A grid whose entries
    /// cannot be read, or are not all of one length, is dropped with a log line: the original stays.
    /// </summary>
    public void Rebuild(string owner)
    {
        detailLayer = Grid(layers, owner, "grass", ReadInt);
        heights = Grid(heightsString, owner, "heights", ReadFloat);
    }

    private static List<string> Columns<T>(T[,] grid, Func<T, string> write)
    {
        var rows = grid.GetLength(0);
        var columns = grid.GetLength(1);
        var list = new List<string>(columns);
        var items = new string[rows];
        for (var c = 0; c < columns; c++)
        {
            for (var r = 0; r < rows; r++)
            {
                items[r] = write(grid[r, c]);
            }

            list.Add(Extensions.ToJson(items));
        }

        return list;
    }

    private static T[,]? Grid<T>(List<string>? entries, string owner, string what, Func<string, (bool, T)> read)
    {
        if (entries is null || entries.Count == 0)
        {
            return null;
        }

        string[]? first = null;
        var columns = new string[entries.Count][];
        for (var c = 0; c < entries.Count; c++)
        {
            var items = Extensions.FromJson<string>(entries[c]);
            if (items is null || (first is not null && items.Length != first.Length))
            {
                Debug.LogError($"Saved {what} of terrain {owner} are damaged (column {c}); the terrain keeps its original");
                return null;
            }

            first ??= items;
            columns[c] = items;
        }

        var result = new T[first!.Length, entries.Count];
        for (var c = 0; c < columns.Length; c++)
        {
            for (var r = 0; r < columns[c].Length; r++)
            {
                var (ok, value) = read(columns[c][r]);
                if (!ok)
                {
                    Debug.LogError($"Saved {what} of terrain {owner} hold '{columns[c][r]}', not a number; the terrain keeps its original");
                    return null;
                }

                result[r, c] = value;
            }
        }

        return result;
    }

    private static (bool, int) ReadInt(string s) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? (true, v) : (false, 0);

    private static (bool, float) ReadFloat(string s)
    {
        if (float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v))
        {
            return (true, v);
        }

        // A decimal comma, as a save written under a comma culture has it.
        return s.Contains(',') && float.TryParse(s.Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v)
            ? (true, v)
            : (false, 0f);
    }
}
