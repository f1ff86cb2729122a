using System.Numerics;
using Code.BaseSystems;
using Code.BaseSystems.GameState;
using Code.Player;
using Code.Tasks;
using Greenhand.Engine;

namespace Code.Surfaces;

/// <summary>
/// An area of bare ground to be turfed: its mask starts white (bare) and turns black where a footprint has
/// passed, which lets the lawn show through. Each strip laid is paid as its share of a full footprint; a second
/// pass over turf is free. The object's x and z scale are its sides; the mask is saved with the profile.
/// </summary>
public sealed class TextureEraser : SavableDataController, ITaskCountSource
{
    private const int Turf = 0;

    public int saveIndex;

    /// <summary>The renderer that shows the turf; the object's own when left empty.</summary>
    public MeshRenderer? rend;

    /// <summary>The colour of the bare ground over the lawn.</summary>
    public Color bareColor = new(0.45f, 0.33f, 0.22f, 1f);

    private PaintMask? laid;
    private Texture2D? texture;
    private Material? ownMaterial;

    /// <summary>The mask as the material sees it: white bare, black turfed.</summary>
    public Texture2D? Texture => texture;

    public int Width => laid?.Width ?? 0;

    public int Height => laid?.Height ?? 0;

    public int Total => laid?.Total ?? 0;

    /// <summary>Pixels turfed.</summary>
    public int Current => laid?.Current ?? 0;

    public Action<int, int>? ProgressHandler { get; set; }

    public Vector2 Sides => SurfaceMaskSave.Sides(Transform);

    public static string DataKey(int saveIndex, string scene) => $"Eraser_{saveIndex}_{scene}";

    /// <summary>Lays turf under a footprint of the sides (metres, along x and z) centred on the point.</summary>
    public StrokeResult Stroke(Vector3 point, Vector2 footprint, double footprintPrice)
    {
        var m = Ensure();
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
        var hx = Math.Max(0, (int)(footprint.X / 2f / sides.X * m.Width));
        var hy = Math.Max(0, (int)(footprint.Y / 2f / sides.Y * m.Height));
        var count = m.MeasureRect(cx, cy, hx, hy, Turf);
        if (count.Changed == 0)
        {
            Report();
            return StrokeResult.NothingNew;
        }

        if (Wallet.Current.Pay(count.Price(footprintPrice), CashReason.SurfaceLaid, $"{Name} {count.Changed} px") != PaymentResult.Done)
        {
            return StrokeResult.NoMoney;
        }

        m.PaintRect(cx, cy, hx, hy, Turf);
        Write(new RectInt(cx - hx, cy - hy, 2 * hx + 1, 2 * hy + 1));
        Report();
        return StrokeResult.Painted;
    }

    public override void SaveData(IGameState stateManager)
    {
        if (laid is null || texture is null || laid.Current == 0)
        {
            stateManager.SaveKey(DataKey(saveIndex, SceneName), string.Empty);
            return;
        }

        stateManager.SaveKey(DataKey(saveIndex, SceneName), SurfaceMaskSave.RecordText(texture, laid.Current));
    }

    public override void LoadData(IGameState stateManager)
    {
        var m = Ensure();
        m.Clear();
        var fresh = GameManager.Instance is { JobAgain: true } or { JobDoneAgain: true };
        var text = fresh ? string.Empty : stateManager.LoadStringKey(DataKey(saveIndex, SceneName));
        if (!string.IsNullOrEmpty(text))
        {
            Restore(m, text);
        }

        Write(new RectInt(0, 0, m.Width, m.Height));
        IsDataLoaded = true;
    }

    protected override void Awake()
    {
        base.Awake();
        Ensure();
        if (GameManager.Instance?.gameStateManager is { } store)
        {
            LoadData(store);
        }
    }

    protected override void Start() => SurfaceMaskSave.ReportSharedIndex(this, e => e.saveIndex);

    private void Restore(PaintMask m, string text)
    {
        if (SurfaceMaskSave.Read(text, m, Name, "turf") is not var (record, source))
        {
            return;
        }

        // The picture is white where bare; the count keeps turf as the covered mark.
        var pixels = new byte[source.Length];
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = source[i] == 0 ? PaintMask.MarkOf(Turf) : (byte)0;
        }

        m.Load(pixels);
        if (record.current != m.Current)
        {
            // The count is only a copy of what the mask says; the mask wins.
            Debug.LogWarning($"surfaces: saved count {record.current} of {Name} does not match its turf ({m.Current}); counted again");
        }
    }

    private PaintMask Ensure()
    {
        if (laid is not null)
        {
            return laid;
        }

        (laid, texture) = SurfaceMaskSave.Create(Sides, $"{Name} turf");
        return laid;
    }

    private void Write(RectInt area)
    {
        if (laid is null || texture is null)
        {
            return;
        }

        var rect = area.ClampTo(laid.Width, laid.Height);
        if (!rect.IsEmpty)
        {
            var src = laid.Pixels;
            var dst = texture.RawData;
            for (var y = rect.Y; y < rect.YMax; y++)
            {
                var row = y * laid.Width;
                for (var x = rect.X; x < rect.XMax; x++)
                {
                    dst[row + x] = src[row + x] == 0 ? (byte)255 : (byte)0;
                }
            }

            texture.MarkDirty(rect);
            texture.Apply();
        }

        if (ownMaterial is null)
        {
            TextureAtlasSetter.ShowMask(rend ?? GetComponent<MeshRenderer>(), ref ownMaterial, texture, -1, Sides);
            ownMaterial?.SetColor(Material.MaskColorProperty, bareColor);
        }
    }

    private void Report() => ProgressHandler?.Invoke(Total, Current);
}
