using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Code.Tasks;
using Greenhand.Engine;

namespace Code.Terrains;

/// <summary>
/// Keeps the work on one terrain: on creation it gives the terrain a fresh copy of its authored original, counts
/// the grass (a grass terrain) or the rubble (a rubble terrain) there is to clear, tells the bound task how much
/// has been cut or dug, hides the terrain once practically all of it is done, and saves the terrain's state
/// under "{scene}_Terrain_{data name}".
/// <para>
/// The counts are kept as cells change (the terrain data reports every changed cell), so reading them costs
/// nothing and changes nothing; hiding happens only where progress is applied. A terrain that hides itself
/// sends its task one last report, so the task ends. Two terrains of one level with the same data name would
/// share a save key: the second is refused at level start with a log line and keeps no state.
/// </para>
/// </summary>
public sealed class TerrainSetter : SavableDataController, ITerrainTaskSource
{
    /// <summary>Where the authored terrains are, under the content folder.</summary>
    public const string originalsPath = "TerrainsData/Original/";

    /// <summary>Below this share of the original left, the terrain counts as cleared and hides.</summary>
    public const float ClearedShare = 0.002f;

    private const string CloneSuffix = "(Clone)";
    private static readonly List<TerrainSetter> Live = new();

    /// <summary>Authored: true for a grass terrain (its grass grid), false for a rubble terrain (its heights).</summary>
    public bool hasDetails = true;

    private readonly Counter grass = new();
    private readonly Counter rubble = new();
    private bool[] originalCut = Array.Empty<bool>();
    private bool[] originalDig = Array.Empty<bool>();
    private bool isEnabled = true;
    private bool refused;
    private string? savedText;
    private int savedVersion;
    private bool savedEnabled;
    private TerrainData? savedData;

    static TerrainSetter() => World.RegisterReset(Live.Clear);

    /// <summary>The engine terrain on the same object.</summary>
    public Terrain? Terrain { get; private set; }

    /// <summary>The terrain's collider.</summary>
    public HeightfieldCollider? terrainCollider { get; private set; }

    /// <summary>The last record read from the save.</summary>
    public TerrainSaveData? loadedData { get; private set; }

    /// <summary>Set by a recurring job that starts afresh: the saved state is ignored.</summary>
    public bool RecurringJobReset { get; set; }

    /// <summary>The name of the terrain's data: the original it came from and the second half of its save key.</summary>
    public string DataName { get; private set; } = string.Empty;

    /// <summary>This terrain shares its data name with another of the level and keeps no state.</summary>
    public bool IsRefused => refused;

    public ITaskCountSource Grass => grass;

    public ITaskCountSource Rubble => rubble;

    /// <summary>The grass task's handler (total, cut); assigning replaces it.</summary>
    public Action<int, int>? OnGrassCut
    {
        get => grass.ProgressHandler;
        set => grass.ProgressHandler = value;
    }

    /// <summary>The rubble task's handler (total, dug); assigning replaces it.</summary>
    public Action<int, int>? OnRubbleDig
    {
        get => rubble.ProgressHandler;
        set => rubble.ProgressHandler = value;
    }

    /// <summary>Grass cells in the original.</summary>
    public int TotalGrass => grass.Total;

    /// <summary>Rubble samples (non-zero heights) in the original.</summary>
    public int TotalRubble => rubble.Total;

    /// <summary>Original grass cells that are bare now.</summary>
    public int CutGrass => grass.Current;

    /// <summary>Original rubble samples that are flat (height 0) now.</summary>
    public int DigRubble => rubble.Current;

    /// <summary>The terrain still has work on it. Setting false hides the terrain's whole object; true does not show it again.</summary>
    public bool IsEnabled
    {
        get => isEnabled;
        set
        {
            isEnabled = value;
            if (!value && !IsDestroyed)
            {
                GameObject.SetActive(false);
            }
        }
    }

    public string DataKey => DataKeyFor(SceneName, DataName);

    public static string DataKeyFor(string scene, string dataName) => $"{scene}_Terrain_{dataName}";

    /// <summary>Writes the grass grid from (0, 0), reports the cut count, and hides the terrain when it is cleared.</summary>
    public void SetTerrainData(int[,] detailLayer)
    {
        if (Terrain?.Data is not { } data)
        {
            return;
        }

        data.SetDetailLayer(0, 0, detailLayer);
        ApplyGrassProgress();
    }

    /// <summary>Writes the heights from (0, 0), reports the dug count, and hides the terrain when it is cleared.</summary>
    public void SetTerrainData(float[,] heights)
    {
        if (Terrain?.Data is not { } data)
        {
            return;
        }

        data.SetHeights(0, 0, heights);
        ApplyRubbleProgress(hideWhenCleared: true);
    }

    /// <summary>
    /// Clears the grass of a circle around a world point (metres), the way a cutter cuts: the cell under the
    /// point and every cell whose index lies within the radius of it. Only the circle's cells are looked at.
    /// Reports the count and hides a cleared terrain like <see cref="SetTerrainData(int[,])"/>. Returns the
    /// cells cut.
    /// </summary>
    public int CutCircle(System.Numerics.Vector3 point, float radius)
    {
        if (Terrain is not { Data: { } data } terrain || data.DetailResolution == 0)
        {
            return 0;
        }

        var unit = terrain.DetailCellsPerMetre;
        var bigger = MathF.Max(unit.X, unit.Y);
        var o = terrain.Origin;
        var cx = (int)MathF.Round((point.X - o.X) * unit.X, MidpointRounding.ToEven);
        var cz = (int)MathF.Round((point.Z - o.Z) * unit.Y, MidpointRounding.ToEven);
        var i0 = Math.Max(0, (int)MathF.Round(cx - (radius * unit.X), MidpointRounding.ToEven));
        var i1 = Math.Min(data.DetailResolution - 1, (int)MathF.Round((radius * unit.X) + cx, MidpointRounding.ToEven));
        var j0 = Math.Max(0, (int)MathF.Round(cz - (radius * unit.Y), MidpointRounding.ToEven));
        var j1 = Math.Min(data.DetailResolution - 1, (int)MathF.Round((radius * unit.Y) + cz, MidpointRounding.ToEven));
        var limit = bigger * bigger * radius * radius;
        var cut = 0;
        for (var j = j0; j <= j1; j++)
        {
            for (var i = i0; i <= i1; i++)
            {
                if (((i - cx) * (i - cx)) + ((j - cz) * (j - cz)) <= limit && data.SetDetail(i, j, 0))
                {
                    cut++;
                }
            }
        }

        ApplyGrassProgress();
        return cut;
    }

    /// <summary>Tells the rubble task the dug count (a dig calls it); the heap's end is the blender's to decide.</summary>
    public void ReportRubble() => rubble.Report();

    /// <summary>Counts again from the grids, the slow way: what the kept counts must always equal.</summary>
    public (int Cut, int Dug) Recount()
    {
        if (Terrain?.Data is not { } data)
        {
            return (0, 0);
        }

        var cut = 0;
        if (hasDetails)
        {
            var cells = data.DetailCells;
            for (var i = 0; i < originalCut.Length; i++)
            {
                if (!originalCut[i] && cells[i] == 0)
                {
                    cut++;
                }
            }
        }

        var dug = 0;
        if (!hasDetails)
        {
            for (var i = 0; i < originalDig.Length; i++)
            {
                if (!originalDig[i] && data.HeightSamples[i] == 0f)
                {
                    dug++;
                }
            }
        }

        return (cut, dug);
    }

    public override void SaveData(IGameState stateManager)
    {
        if (refused || Terrain?.Data is not { } data)
        {
            return;
        }

        // The text of a large grid runs to megabytes: it is made again only when the terrain changed since.
        if (savedText is null || savedVersion != data.Version || savedEnabled != isEnabled || !ReferenceEquals(savedData, data))
        {
            var record = hasDetails
                ? TerrainSaveData.OfDetail(data.GetDetailLayer(0, 0, data.DetailResolution, data.DetailResolution), isEnabled)
                : TerrainSaveData.OfHeights(data.GetHeights(0, 0, data.Resolution, data.Resolution), isEnabled);
            savedText = SaveJson.Serialize(record);
            savedVersion = data.Version;
            savedEnabled = isEnabled;
            savedData = data;
        }

        stateManager.SaveKey(DataKey, savedText);
    }

    public override void LoadData(IGameState stateManager)
    {
        if (refused || Terrain?.Data is not { } data)
        {
            return;
        }

        IsDataLoaded = true;
        if (GameManager.Instance is { JobAgain: true } or { JobDoneAgain: true } || RecurringJobReset)
        {
            return;
        }

        var text = stateManager.LoadStringKey(DataKey);
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        if (!SaveJson.TryDeserialize<TerrainSaveData>(text, out var record, out var problem))
        {
            Debug.LogError($"Saved terrain {DataName} cannot be read ({problem}); it keeps its original");
            return;
        }

        loadedData = record;
        record.Rebuild(DataName);
        if (record.DetailLayer is { } detail)
        {
            if (Fits(detail, data.DetailResolution, "grass"))
            {
                SetTerrainData(detail);
            }
        }

        if (record.Heights is { } heights)
        {
            if (Fits(heights, data.Resolution, "heights"))
            {
                SetTerrainData(heights);
            }
        }

        if (isEnabled)
        {
            IsEnabled = record.IsEnabled;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Terrain = GetComponent<Terrain>();
        terrainCollider = GetComponent<HeightfieldCollider>();
        if (Terrain is null)
        {
            Debug.LogError($"TerrainSetter on {Name} has no terrain beside it");
            return;
        }

        LoadOriginal(Terrain);
        if (Terrain.Data is null)
        {
            return;
        }

        terrainCollider = Terrain.Collider;
        refused = Live.Any(o => o && o != this && !o.refused && o.DataName == DataName && o.GameObject.Scene == GameObject.Scene);
        if (refused)
        {
            Debug.LogError($"Terrain {Name}: the data name '{DataName}' is already used by another terrain of this level; this one keeps no saved state");
        }

        Live.Add(this);
        if (GameManager.Instance?.gameStateManager is { } store)
        {
            LoadData(store);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Live.Remove(this);
        if (Terrain?.Data is { } data)
        {
            data.DetailCellChanged = null;
            data.HeightChanged = null;
        }
    }

    private void LoadOriginal(Terrain terrain)
    {
        isEnabled = true;
        var name = terrain.Data?.Name is { Length: > 0 } current ? current : terrain.dataName;
        var clone = name.IndexOf(CloneSuffix, StringComparison.Ordinal);
        if (clone >= 0)
        {
            name = name.Remove(clone, CloneSuffix.Length);
        }

        DataName = name;
        if (TerrainFile.LoadOriginal(name) is not { } copy)
        {
            return;
        }

        terrain.Data = copy;
        grass.Reset(0);
        rubble.Reset(0);
        if (hasDetails)
        {
            var cells = copy.DetailCells;
            originalCut = new bool[cells.Length];
            var total = 0;
            for (var i = 0; i < cells.Length; i++)
            {
                originalCut[i] = cells[i] == 0;
                if (!originalCut[i])
                {
                    total++;
                }
            }

            grass.Reset(total);
            copy.DetailCellChanged = OnDetailCell;
        }
        else
        {
            var n = copy.Resolution;
            originalDig = new bool[n * n];
            var total = 0;
            for (var i = 0; i < originalDig.Length; i++)
            {
                originalDig[i] = copy.HeightSamples[i] == 0f;
                if (!originalDig[i])
                {
                    total++;
                }
            }

            rubble.Reset(total);
            copy.HeightChanged = OnHeight;
        }
    }

    private void OnDetailCell(int x, int z, int before, int after)
    {
        var i = (z * Terrain!.Data!.DetailResolution) + x;
        if (originalCut[i])
        {
            return;
        }

        if (before != 0 && after == 0)
        {
            grass.Current++;
        }
        else if (before == 0 && after != 0)
        {
            grass.Current--;
        }
    }

    private void OnHeight(int x, int z, float before, float after)
    {
        var i = (z * Terrain!.Data!.Resolution) + x;
        if (originalDig[i])
        {
            return;
        }

        if (before != 0f && after == 0f)
        {
            rubble.Current++;
        }
        else if (before == 0f && after != 0f)
        {
            rubble.Current--;
        }
    }

    private void ApplyGrassProgress()
    {
        grass.Report();
        HideWhenCleared(grass);
    }

    private void ApplyRubbleProgress(bool hideWhenCleared)
    {
        rubble.Report();
        if (hideWhenCleared)
        {
            HideWhenCleared(rubble);
        }
    }

    // A terrain with nothing to count stays as it is: there is no share of nothing to compare.
    private void HideWhenCleared(Counter counter)
    {
        if (!isEnabled || counter.Total <= 0)
        {
            return;
        }

        var left = (counter.Total - counter.Current) / (float)counter.Total;
        if (left > ClearedShare)
        {
            return;
        }

        IsEnabled = false;

        // The last report brings nothing new, which is what lets the task close on a remainder.
        counter.Report();
    }

    private bool Fits<T>(T[,] grid, int resolution, string what)
    {
        if (grid.GetLength(0) == resolution && grid.GetLength(1) == resolution)
        {
            return true;
        }

        Debug.LogWarning($"Saved {what} of terrain {DataName} are {grid.GetLength(1)} x {grid.GetLength(0)}, the terrain {resolution} x {resolution}; it keeps its original");
        return false;
    }

    /// <summary>One of the two counts a task binds to.</summary>
    private sealed class Counter : ITaskCountSource
    {
        public int Current { get; set; }

        public int Total { get; private set; }

        public Action<int, int>? ProgressHandler { get; set; }

        public void Reset(int total)
        {
            Total = total;
            Current = 0;
        }

        public void Report() => ProgressHandler?.Invoke(Total, Current);
    }
}
