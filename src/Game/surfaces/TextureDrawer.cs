using System.Numerics;
using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Code.Player;
using Code.Tasks;
using Greenhand.Engine;

namespace Code.Surfaces;

/// <summary>
/// A flat area of ground that a bought aggregate is spread over: the object's x and z scale are its sides,
/// centred on its position. It keeps a one-byte mask sized from those sides, paints a disc of it wherever a
/// stroke lands, charges the wallet for the pixels changed and reports the pixels covered to its task. The
/// mask is saved with the profile as PNG text.
/// </summary>
public sealed class TextureDrawer : SavableDataController, ITaskCountSource
{
    /// <summary>Tells the areas of one scene apart in the save.</summary>
    public int saveIndex;

    /// <summary>The renderer that shows the painted surface; the object's own when left empty.</summary>
    public MeshRenderer? rend;

    private PaintMask? mask;
    private Texture2D? texture;
    private int shownAggregate = -1;
    private Material? ownMaterial;

    /// <summary>The painted mask as the material sees it (one byte a pixel).</summary>
    public Texture2D? Texture => texture;

    public int Width => mask?.Width ?? 0;

    public int Height => mask?.Height ?? 0;

    public int Total => mask?.Total ?? 0;

    public int Current => mask?.Current ?? 0;

    public Action<int, int>? ProgressHandler { get; set; }

    /// <summary>The sides of the area in metres, x then z.</summary>
    public Vector2 Sides => SurfaceMaskSave.Sides(Transform);

    public static string DataKey(int saveIndex, string scene) => $"Drawer_{saveIndex}_{scene}";

    /// <summary>
    /// Paints a disc of the brush radius (metres) around the world point with the aggregate, charging
    /// <paramref name="footprintPrice"/> for a full disc of changed pixels and a share of it for fewer.
    /// </summary>
    public StrokeResult Stroke(Vector3 point, float radius, int aggregate, double footprintPrice)
    {
        var m = EnsureMask();
        var sides = Sides;
        var centre = Transform.Position;
        var u = (point.X - (centre.X - sides.X / 2f)) / sides.X;
        var v = (point.Z - (centre.Z - sides.Y / 2f)) / sides.Y;
        if (!(u >= 0f && u <= 1f && v >= 0f && v <= 1f))
        {
            return StrokeResult.Outside;
        }

        var cx = Math.Min(m.Width - 1, (int)(u * m.Width));
        var cy = Math.Min(m.Height - 1, (int)(v * m.Height));
        var r = Math.Max(0, (int)(radius / sides.X * m.Width));
        var count = m.Measure(cx, cy, r, aggregate);
        if (count.Changed == 0)
        {
            Report();
            return StrokeResult.NothingNew;
        }

        var price = count.Price(footprintPrice);
        if (Wallet.Current.Pay(price, CashReason.SurfaceLaid, $"{Name} {count.Changed} px") != PaymentResult.Done)
        {
            return StrokeResult.NoMoney;
        }

        m.Paint(cx, cy, r, aggregate);
        WriteTexture(new RectInt(cx - r, cy - r, 2 * r + 1, 2 * r + 1), aggregate);
        Report();
        return StrokeResult.Painted;
    }

    public override void SaveData(IGameState stateManager)
    {
        if (mask is null || texture is null || mask.Current == 0)
        {
            stateManager.SaveKey(DataKey(saveIndex, SceneName), string.Empty);
            return;
        }

        stateManager.SaveKey(DataKey(saveIndex, SceneName), SurfaceMaskSave.RecordText(texture, mask.Current));
    }

    public override void LoadData(IGameState stateManager)
    {
        var m = EnsureMask();
        m.Clear();
        var fresh = GameManager.Instance is { JobAgain: true } or { JobDoneAgain: true };
        var text = fresh ? string.Empty : stateManager.LoadStringKey(DataKey(saveIndex, SceneName));
        if (!string.IsNullOrEmpty(text))
        {
            Restore(m, text);
        }

        WriteTexture(new RectInt(0, 0, m.Width, m.Height), shownAggregate < 0 ? 0 : shownAggregate);
        IsDataLoaded = true;
    }

    /// <summary>Whether the world point lies over the area (edges included).</summary>
    public bool Contains(Vector3 point)
    {
        var sides = Sides;
        var centre = Transform.Position;
        return MathF.Abs(point.X - centre.X) <= sides.X / 2f && MathF.Abs(point.Z - centre.Z) <= sides.Y / 2f;
    }

    protected override void Awake()
    {
        base.Awake();
        SurfaceBrush.Register(this);
        EnsureMask();
        if (GameManager.Instance?.gameStateManager is { } store)
        {
            LoadData(store);
        }
    }

    protected override void Start() => SurfaceMaskSave.ReportSharedIndex(this, d => d.saveIndex);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        SurfaceBrush.Unregister(this);
    }

    private void Restore(PaintMask m, string text)
    {
        if (SurfaceMaskSave.Read(text, m, Name, "paint") is not var (record, pixels))
        {
            return;
        }

        m.Load(pixels);
        if (record.current != m.Current)
        {
            // The count is only a copy of what the mask says; the mask wins.
            Debug.LogWarning($"surfaces: saved count {record.current} of {Name} does not match its mask ({m.Current}); counted again");
        }
    }

    private PaintMask EnsureMask()
    {
        if (mask is not null)
        {
            return mask;
        }

        (mask, texture) = SurfaceMaskSave.Create(Sides, $"{Name} paint");
        return mask;
    }

    private void WriteTexture(RectInt area, int aggregate)
    {
        if (mask is null || texture is null)
        {
            return;
        }

        var rect = area.ClampTo(mask.Width, mask.Height);
        if (!rect.IsEmpty)
        {
            var src = mask.Pixels;
            var dst = texture.RawData;
            for (var y = rect.Y; y < rect.YMax; y++)
            {
                var row = y * mask.Width;
                src.Slice(row + rect.X, rect.Width).CopyTo(dst.Slice(row + rect.X, rect.Width));
            }

            texture.MarkDirty(rect);
            texture.Apply();
        }

        if (aggregate != shownAggregate)
        {
            shownAggregate = aggregate;
            TextureAtlasSetter.ShowMask(rend ?? GetComponent<MeshRenderer>(), ref ownMaterial, texture, aggregate, Sides);
        }
    }

    private void Report() => ProgressHandler?.Invoke(Total, Current);
}
