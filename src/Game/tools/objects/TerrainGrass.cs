using System.Numerics;
using System.Runtime.CompilerServices;
using Code.Terrains;

namespace Code.Tools.Objects;

/// <summary>
/// A grass terrain as the cutting heads see it: its grass grid over the terrain's rectangle, cut through the
/// terrain's own setter, which keeps the count, tells the task and hides the terrain once it is cleared.
/// </summary>
public sealed class TerrainGrass : IGrassField
{
    private static readonly ConditionalWeakTable<TerrainSetter, TerrainGrass> Made = new();

    private readonly TerrainSetter _setter;

    private TerrainGrass(TerrainSetter setter) => _setter = setter;

    public Vector2 Origin => _setter.Terrain is { } t ? new Vector2(t.Origin.X, t.Origin.Z) : Vector2.Zero;

    public Vector2 Size => _setter.Terrain?.SizeXZ ?? Vector2.Zero;

    public int CellsX => _setter.Terrain?.Data?.DetailResolution ?? 0;

    public int CellsZ => CellsX;

    public bool IsEnabled => _setter && _setter.IsEnabled && _setter.hasDetails && !_setter.IsRefused && CellsX > 0;

    /// <summary>The field of a grass terrain's setter (one per setter), or null for a rubble terrain.</summary>
    public static TerrainGrass? Of(TerrainSetter? setter) =>
        setter is null || !setter || !setter.hasDetails ? null : Made.GetValue(setter, static s => new TerrainGrass(s));

    public int CutCircle(Vector3 point, float radius) => IsEnabled ? _setter.CutCircle(point, radius) : 0;
}
