using System.Numerics;
using Code.BaseSystems;
using Code.Interactables;
using Code.Player;
using Code.Tools;
using Greenhand.Engine;

namespace Code.Terrains;

/// <summary>Where a texture layer of a heap starts: the world height from which the layer at this place in the list shows.</summary>
[Serializable]
public sealed class SplatHeights
{
    public float startingHeight;
}

/// <summary>
/// A heap of rubble dug flat with the shovel. Each dig flattens a circle of the heap where the player aims and
/// repaints the layers by height (the heap's rubble high up, earth lower down); the dug count goes to the
/// rubble task at once. Once no height is above <see cref="FlatHeight"/>, the heap ends: it is levelled, hides,
/// and the player's hands are given back. Heights and layers share one grid, so a dig lands where it is aimed.
/// </summary>
public sealed class TerrainBlender : Diggable
{
    /// <summary>A heap whose every height is at most this (a share of the terrain's full height) is flat.</summary>
    public const float FlatHeight = 0.05f;

    /// <summary>Seconds between the last dig and the heap's end.</summary>
    public const float EndDelay = 0.75f;

    /// <summary>Metres around the aimed point that one dig levels.</summary>
    public const float DigRadius = 1f;

    /// <summary>Authored: the layers by height, lowest first; layer k is the k-th entry.</summary>
    public List<SplatHeights> splatHeights = new();

    private TerrainSetter? setter;
    private bool ending;

    public override bool IsHighlightable => false;

    public override bool HasProgressCircle => false;

    public TerrainSetter? Setter => setter;

    public override void Interact()
    {
        base.Interact();
        if (ending || setter?.Terrain is not { Data: not null } terrain)
        {
            return;
        }

        if (AimedPoint(terrain) is { } point)
        {
            Flatten(point, DigRadius);
        }

        Blend();
        setter.ReportRubble();
        if (IsFlat(terrain.Data!))
        {
            ending = true;
            Invoke(EndHeap, EndDelay);
        }
    }

    /// <summary>
    /// Levels every sample within a radius (metres) of a world point to 0. The centre is the sample nearest the
    /// point on the terrain's one grid. Returns the samples changed.
    /// </summary>
    public int Flatten(Vector3 point, float radius)
    {
        if (setter?.Terrain is not { Data: { } data } terrain)
        {
            return 0;
        }

        var a = terrain.SamplesPerMetre;
        var g = terrain.WorldToSample(point);
        if (g.X < -a.X * radius || g.Y < -a.Y * radius || g.X > data.Resolution - 1 + (a.X * radius) || g.Y > data.Resolution - 1 + (a.Y * radius))
        {
            return 0;
        }

        var cx = (int)MathF.Round(g.X, MidpointRounding.ToEven);
        var cz = (int)MathF.Round(g.Y, MidpointRounding.ToEven);
        var i0 = Math.Max(0, (int)MathF.Round(cx - (a.X * radius), MidpointRounding.ToEven));
        var i1 = Math.Min(data.Resolution - 1, (int)MathF.Round((a.X * radius) + cx, MidpointRounding.ToEven));
        var j0 = Math.Max(0, (int)MathF.Round(cz - (a.Y * radius), MidpointRounding.ToEven));
        var j1 = Math.Min(data.Resolution - 1, (int)MathF.Round((a.Y * radius) + cz, MidpointRounding.ToEven));
        var changed = 0;
        for (var j = j0; j <= j1; j++)
        {
            for (var i = i0; i <= i1; i++)
            {
                var dx = (i - cx) / a.X;
                var dz = (j - cz) / a.Y;
                if ((dx * dx) + (dz * dz) <= radius * radius && data.SetHeight(i, j, 0f))
                {
                    changed++;
                }
            }
        }

        return changed;
    }

    /// <summary>
    /// Paints every sample's layers by its world height: layer k where the height is from its starting height up
    /// to the next layer's (both neighbours share an exact boundary, half each). Only samples whose weights
    /// change are rewritten, so only their chunks are rebuilt.
    /// </summary>
    public void Blend()
    {
        if (setter?.Terrain is not { Data: { } data } terrain || splatHeights.Count == 0)
        {
            return;
        }

        var layers = Math.Min(data.LayerCount, splatHeights.Count);
        Span<float> cell = stackalloc float[TerrainData.MaxLayers];
        var y0 = terrain.Origin.Y;
        for (var z = 0; z < data.Resolution; z++)
        {
            for (var x = 0; x < data.Resolution; x++)
            {
                var h = y0 + data.GetHeightMetres(x, z);
                cell.Clear();
                for (var k = 0; k < layers; k++)
                {
                    var from = splatHeights[k].startingHeight;
                    var last = k == splatHeights.Count - 1;
                    if (h >= from && (last || h <= splatHeights[k + 1].startingHeight))
                    {
                        cell[k] = 1f;
                    }
                }

                data.SetWeights(x, z, cell[..data.LayerCount]);
            }
        }
    }

    protected override void Start()
    {
        base.Start();
        setter = GetComponent<TerrainSetter>();
        if (setter is null)
        {
            Debug.LogError($"TerrainBlender on {Name} has no terrain setter beside it");
            Enabled = false;
            return;
        }

        Enabled = setter.IsEnabled;
        Blend();
    }

    private static bool IsFlat(TerrainData data)
    {
        foreach (var h in data.HeightSamples)
        {
            if (h > FlatHeight)
            {
                return false;
            }
        }

        return true;
    }

    private Vector3? AimedPoint(Terrain terrain)
    {
        var interactions = PlayerController.Instance?.Interactions;
        var eye = interactions?.cameraTransform ?? Camera.Main?.Transform;
        if (eye is null || terrain.Collider is not { } collider)
        {
            return null;
        }

        var reach = interactions?.RayDistance ?? 2f;
        return collider.Raycast(eye.Position, eye.Forward, out var hit, reach) ? hit.Point : null;
    }

    // Flat: level what is left, hide, and give the player bare hands again.
    private void EndHeap()
    {
        Enabled = false;
        if (setter?.Terrain?.Data is { } data)
        {
            var n = data.Resolution;
            setter.SetTerrainData(new float[n, n]);
        }

        if (setter is not null && setter.IsEnabled)
        {
            setter.IsEnabled = false;
            setter.ReportRubble();
        }

        if (ToolsManager.Instance is { } tools && tools.GetToolConfig(ToolType.Hand) is { } hand && tools.CurrentTool != hand)
        {
            tools.CurrentTool = hand;
            PlayerController.Instance?.Interactions?.ActivateObject(ToolType.Hand);
        }
    }
}
